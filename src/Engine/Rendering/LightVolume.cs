using System.Numerics;
using System.Security.Cryptography;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The light of a scene's static lamps baked into a grid of cells over its static geometry (a 3D light map):
/// per cell the light arriving there, with walls and furniture in the way taken into account, and the way it
/// mostly comes from. Surfaces read it where they are, so a lamp lights its room and not the next one, corners
/// and the floor under a table darken, and whatever moves through the room is lit by the same lamps.
/// </summary>
public sealed class LightVolume
{
    public LightVolume(Vector3 origin, float cellSize, int sizeX, int sizeY, int sizeZ)
    {
        Origin = origin;
        CellSize = cellSize;
        (SizeX, SizeY, SizeZ) = (sizeX, sizeY, sizeZ);
        Light = new Vector3[sizeX * sizeY * sizeZ];
        Direction = new Vector4[Light.Length];
        Solid = new bool[Light.Length];
        Open = new float[Light.Length];
    }

    /// <summary>The corner of the first cell; cell (x, y, z) is centred at Origin + (x, y, z, each + 0.5) × CellSize.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }
    /// <summary>Light arriving at each cell's centre (colour times intensity, with the lamps' fall-off), x fastest, then y, then z.</summary>
    public Vector3[] Light { get; }
    /// <summary>Per cell, xyz the way the light mostly comes from (unit), w how much of it comes from that way (0 all round to 1).</summary>
    public Vector4[] Direction { get; }
    /// <summary>
    /// Per cell, whether its centre lies inside a static box (a wall, a table, a bed). Such a cell carries no light
    /// and is left out when a point reads the volume, so a surface next to a solid box is not darkened by it.
    /// </summary>
    public bool[] Solid { get; }
    /// <summary>Per cell, how much of the sky it sees: 1 in the open, 0 under a roof; outdoors, for the open air's fog and the sky's light.</summary>
    public float[] Open { get; }

    public int Index(int x, int y, int z) => x + SizeX * (y + SizeY * z);

    public Vector3 CellCentre(int x, int y, int z) => Origin + (new Vector3(x, y, z) + new Vector3(0.5f)) * CellSize;

    /// <summary>
    /// The light at a point, blended from the eight cells around it, solid cells left out (what the shader does,
    /// which keeps the open share in the light texture's alpha).
    /// </summary>
    public Vector3 Sample(Vector3 point)
    {
        var p = (point - Origin) / CellSize - new Vector3(0.5f);
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        var f = p - new Vector3(x0, y0, z0);
        var sum = Vector3.Zero;
        float open = 0f;
        for (int c = 0; c < 8; c++)
        {
            int dx = c & 1, dy = (c >> 1) & 1, dz = c >> 2;
            int x = Math.Clamp(x0 + dx, 0, SizeX - 1), y = Math.Clamp(y0 + dy, 0, SizeY - 1), z = Math.Clamp(z0 + dz, 0, SizeZ - 1);
            int i = Index(x, y, z);
            if (Solid[i]) continue;
            float w = (dx == 1 ? f.X : 1 - f.X) * (dy == 1 ? f.Y : 1 - f.Y) * (dz == 1 ? f.Z : 1 - f.Z);
            sum += Light[i] * w;
            open += w;
        }
        return sum / MathF.Max(open, 1e-3f);
    }
}

/// <summary>A lamp as the bake sees it: where it is, its colour times intensity, its reach and, for a spot, its cone.</summary>
public readonly record struct BakedLamp(Light Source, LightKind Kind, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float SpotAngle)
{
    public static BakedLamp Of(Light light)
    {
        var t = light.Transform;
        return new BakedLamp(light, light.Kind, t.Position, Vector3.Normalize(t.Forward),
            new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, light.Range, light.SpotAngle);
    }

    /// <summary>Whether the light still is what was baked (a script may have moved, dimmed or switched it).</summary>
    public bool StillMatches() => Source.IsActiveAndEnabled && Of(Source) == this;
}

/// <summary>
/// The open sky as the bake sees it: the way towards the moon (unit), the moon's colour times intensity, the sky's
/// own light from above, and the box the bake covers at least.
/// </summary>
public readonly record struct BakedSky(Vector3 TowardsMoon, Vector3 MoonColor, Vector3 SkyColor, Vector3 AreaMin, Vector3 AreaMax)
{
    public static BakedSky Of(Moonlight moon)
    {
        var t = moon.Transform;
        var half = Vector3.Abs(moon.Area) * 0.5f;
        return new BakedSky(moon.TowardsMoon, new Vector3(moon.Color.R, moon.Color.G, moon.Color.B) * moon.Intensity,
            new Vector3(moon.SkyColor.R, moon.SkyColor.G, moon.SkyColor.B), t.Position - half, t.Position + half);
    }
}

/// <summary>An oriented box that blocks baked light: a static box collider in the world.</summary>
public readonly record struct Occluder(Vector3 Centre, Quaternion Rotation, Vector3 HalfExtents)
{
    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var a = Vector3.Transform(from - Centre, inverse);
        var d = Vector3.Transform(to - from, inverse);
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = a[axis], delta = d[axis], half = HalfExtents[axis];
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (origin < -half || origin > half) return false;
                continue;
            }
            float t1 = (-half - origin) / delta, t2 = (half - origin) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        var local = Vector3.Abs(Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation)));
        return local.X <= HalfExtents.X && local.Y <= HalfExtents.Y && local.Z <= HalfExtents.Z;
    }

    /// <summary>The radius of the sphere around the box.</summary>
    public float Radius => HalfExtents.Length();

    /// <summary>How far the box reaches from its centre along each world axis (half the size of the axis-aligned box round it).</summary>
    public Vector3 Reach
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        }
    }

}

/// <summary>
/// Bakes a <see cref="LightVolume"/>: for every cell and every lamp that reaches it, a ray from the cell to the
/// lamp against the static boxes (the lamp's own fitting, any box it sits in, left out), then the lamp's fall-off
/// and cone as the lit shader has them. Lamps are baked in parallel; nothing here touches the running scene.
/// </summary>
public static class LightBaker
{
    /// <summary>Raised when the bake's inputs or method change, so older cached bakes are not read.</summary>
    public const int Method = 3;
    private const float DefaultCellSize = 0.25f;
    private const int MaxCells = 600_000;
    private const float Margin = 0.5f;

    /// <summary>The static lamps of a scene: point and spot lights alone on their object, under nothing that moves.</summary>
    public static List<BakedLamp> StaticLamps(Runtime runtime)
    {
        var lamps = new List<BakedLamp>();
        var live = runtime.Live<Light>().Items;
        for (int i = 0; i < live.Count; i++)
        {
            var light = live[i];
            if (light.Kind == LightKind.Directional || light.Object.Components.Count != 1 || UnderSomethingThatMoves(light.Object)) continue;
            lamps.Add(BakedLamp.Of(light));
        }
        return lamps;
    }

    /// <summary>The running scene's open sky (its first <see cref="Moonlight"/>), or null for a scene with none.</summary>
    public static BakedSky? Sky(Runtime runtime)
    {
        var moons = runtime.Live<Moonlight>().Items;
        return moons.Count > 0 ? BakedSky.Of(moons[0]) : null;
    }

    /// <summary>
    /// The static box colliders of the running scene that can be seen (not triggers, not on or under a body that
    /// moves, drawn by their object or something under it): an invisible blocker that keeps the player off a hole or
    /// out of a corner casts no shadow.
    /// </summary>
    public static List<Occluder> StaticBoxes(Runtime runtime)
    {
        var boxes = new List<Occluder>();
        foreach (var root in runtime.Scene.Roots) Collect(root, boxes);
        return boxes;
    }

    /// <summary>The running scene's rooms, their boxes placed, for the bake to read their ambient from worker threads.</summary>
    public static Room[] Rooms(Runtime runtime)
    {
        var rooms = runtime.Live<Room>().Items.ToArray();
        foreach (var room in rooms) _ = room.WorldBoxes;
        return rooms;
    }

    private static void Collect(SceneObject obj, List<Occluder> boxes)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<BoxCollider>() is { Enabled: true, IsTrigger: false } box && !UnderSomethingThatMoves(obj) && Drawn(obj))
        {
            var t = obj.Transform;
            var scale = t.LossyScale;
            var centre = t.Position + Vector3.Transform(box.Center * scale, t.Rotation);
            boxes.Add(new Occluder(centre, t.Rotation, Vector3.Abs(box.Size * scale) * 0.5f));
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).Object, boxes);
    }

    private static bool Drawn(SceneObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() is { Enabled: true }) return true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (obj.Transform.GetChild(i).Object is { ActiveSelf: true } child && Drawn(child)) return true;
        return false;
    }

    private static bool UnderSomethingThatMoves(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is not null || o.GetComponent<CharacterController>() is not null ||
                o.GetComponent<Navigation.NavMeshAgent>() is not null || o.GetComponent<Animation.Animator>() is not null)
                return true;
        return false;
    }

    /// <summary>
    /// The grid over where the lamps reach and the sky's area (no further than the static boxes go), with cells of a
    /// quarter metre unless that would be too many. Points outside it read its edge, which no lamp reaches: no lamp
    /// light, and the sky as it is at the edge.
    /// </summary>
    public static LightVolume? Layout(IReadOnlyList<Occluder> boxes, IReadOnlyList<BakedLamp> lamps, BakedSky? sky = null)
    {
        if (lamps.Count == 0 && sky is null) return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var lamp in lamps)
        {
            var reach = new Vector3(lamp.Range);
            min = Vector3.Min(min, lamp.Position - reach);
            max = Vector3.Max(max, lamp.Position + reach);
        }
        if (sky is { } s)
        {
            min = Vector3.Min(min, s.AreaMin);
            max = Vector3.Max(max, s.AreaMax);
        }
        if (boxes.Count > 0)
        {
            var boxMin = new Vector3(float.MaxValue);
            var boxMax = new Vector3(float.MinValue);
            foreach (var box in boxes)
            {
                var r = box.Reach;
                boxMin = Vector3.Min(boxMin, box.Centre - r);
                boxMax = Vector3.Max(boxMax, box.Centre + r);
            }
            min = Vector3.Max(min, boxMin - new Vector3(Margin));
            max = Vector3.Min(max, boxMax + new Vector3(Margin));
        }
        var size = Vector3.Max(max - min, new Vector3(DefaultCellSize * 2f));
        float cell = DefaultCellSize;
        while ((size.X / cell) * (size.Y / cell) * (size.Z / cell) > MaxCells) cell *= 1.25f;
        int nx = Math.Max(2, (int)MathF.Ceiling(size.X / cell)), ny = Math.Max(2, (int)MathF.Ceiling(size.Y / cell)), nz = Math.Max(2, (int)MathF.Ceiling(size.Z / cell));
        return new LightVolume(min, cell, nx, ny, nz);
    }

    /// <summary>A name for exactly these inputs, to find a cached bake of them.</summary>
    public static string Key(LightVolume volume, IReadOnlyList<Occluder> boxes, IReadOnlyList<BakedLamp> lamps, IReadOnlyList<Room>? rooms = null,
        BakedSky? sky = null)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<float> f = stackalloc float[16];
        void Add(ReadOnlySpan<float> values) => hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values));
        f[0] = Method; f[1] = volume.CellSize; f[2] = volume.SizeX; f[3] = volume.SizeY; f[4] = volume.SizeZ;
        f[5] = volume.Origin.X; f[6] = volume.Origin.Y; f[7] = volume.Origin.Z;
        Add(f[..8]);
        foreach (var b in boxes)
        {
            f[0] = b.Centre.X; f[1] = b.Centre.Y; f[2] = b.Centre.Z; f[3] = b.Rotation.X; f[4] = b.Rotation.Y; f[5] = b.Rotation.Z; f[6] = b.Rotation.W;
            f[7] = b.HalfExtents.X; f[8] = b.HalfExtents.Y; f[9] = b.HalfExtents.Z;
            Add(f[..10]);
        }
        foreach (var l in lamps)
        {
            f[0] = (int)l.Kind; f[1] = l.Position.X; f[2] = l.Position.Y; f[3] = l.Position.Z; f[4] = l.Direction.X; f[5] = l.Direction.Y; f[6] = l.Direction.Z;
            f[7] = l.Color.X; f[8] = l.Color.Y; f[9] = l.Color.Z; f[10] = l.Range; f[11] = l.SpotAngle;
            Add(f[..12]);
        }
        foreach (var room in rooms ?? Array.Empty<Room>())
        {
            f[0] = room.Ambient.R; f[1] = room.Ambient.G; f[2] = room.Ambient.B;
            Add(f[..3]);
            foreach (var b in room.WorldBoxes)
            {
                f[0] = b.Min.X; f[1] = b.Min.Y; f[2] = b.Min.Z; f[3] = b.Max.X; f[4] = b.Max.Y; f[5] = b.Max.Z;
                Add(f[..6]);
            }
        }
        if (sky is { } s)
        {
            f[0] = s.TowardsMoon.X; f[1] = s.TowardsMoon.Y; f[2] = s.TowardsMoon.Z; f[3] = s.MoonColor.X; f[4] = s.MoonColor.Y; f[5] = s.MoonColor.Z;
            f[6] = s.SkyColor.X; f[7] = s.SkyColor.Y; f[8] = s.SkyColor.Z;
            Add(f[..9]);
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..24].ToLowerInvariant();
    }

    /// <summary>
    /// Fills the volume with the lamps' light, each room's ambient (<see cref="Room.Ambient"/>, from the room the
    /// cell is in) and the sky's light where it is seen, and marks the cells inside static boxes;
    /// <paramref name="progress"/> hears the share done (0 to 1) from worker threads.
    /// </summary>
    public static void Bake(LightVolume volume, IReadOnlyList<Occluder> boxes, IReadOnlyList<BakedLamp> lamps,
        IReadOnlyList<Room>? rooms = null, BakedSky? sky = null, Action<float>? progress = null)
    {
        MarkSolid(volume, boxes);
        rooms ??= Array.Empty<Room>();
        var near = new LampShadows[lamps.Count];
        Parallel.For(0, lamps.Count, l => near[l] = new LampShadows(lamps[l], boxes));
        var overhead = sky is null ? null : new SkyShadows(volume, boxes, sky.Value.TowardsMoon);
        int done = 0;
        Parallel.For(0, volume.SizeZ, z =>
        {
            for (int y = 0; y < volume.SizeY; y++)
                for (int x = 0; x < volume.SizeX; x++)
                {
                    int i = volume.Index(x, y, z);
                    if (volume.Solid[i]) continue;
                    var centre = volume.CellCentre(x, y, z);
                    var light = Vector3.Zero;
                    var towards = Vector3.Zero;
                    float total = 0f;
                    for (int l = 0; l < lamps.Count; l++)
                    {
                        var lamp = lamps[l];
                        var arrived = Arriving(lamp, centre);
                        if (arrived == Vector3.Zero || near[l].Blocked(centre)) continue;
                        light += arrived;
                        float strength = MathF.Max(arrived.X, MathF.Max(arrived.Y, arrived.Z));
                        towards += Vector3.Normalize(lamp.Position - centre) * strength;
                        total += strength;
                    }
                    if (overhead is not null && overhead.Open(centre, sky!.Value.TowardsMoon))
                    {
                        var moon = sky.Value.MoonColor;
                        light += moon;
                        float strength = MathF.Max(moon.X, MathF.Max(moon.Y, moon.Z));
                        towards += sky.Value.TowardsMoon * strength;
                        total += strength;
                    }
                    float length = towards.Length();
                    var direction = length > 1e-6f ? new Vector4(towards / length, length / total) : Vector4.Zero;
                    if (Room.At(rooms, centre) is { } room) AddAllRound(ref light, ref direction, room.Ambient);
                    if (overhead is not null)
                    {
                        // The sky lights from all round (walls in the moon's shadow too), as much as the cell sees of it.
                        float open = overhead.OpenShare(centre);
                        var skyLight = sky!.Value.SkyColor * open;
                        volume.Open[i] = open;
                        AddAllRound(ref light, ref direction, new Color(skyLight.X, skyLight.Y, skyLight.Z));
                    }
                    volume.Light[i] = light;
                    volume.Direction[i] = direction;
                }
            progress?.Invoke(Interlocked.Increment(ref done) / (float)volume.SizeZ);
        });
    }

    /// <summary>
    /// Adds light that comes from all round: the shader gives a cell's light times mix(0.5, facing, directional), so
    /// twice the ambient goes in, and the directional share shrinks so the lamps' part keeps its shape.
    /// </summary>
    private static void AddAllRound(ref Vector3 light, ref Vector4 direction, Color ambient)
    {
        var added = new Vector3(ambient.R, ambient.G, ambient.B) * 2f;
        if (added == Vector3.Zero) return;
        float before = MathF.Max(light.X, MathF.Max(light.Y, light.Z));
        light += added;
        float after = MathF.Max(light.X, MathF.Max(light.Y, light.Z));
        direction.W *= before / MathF.Max(after, 1e-6f);
    }

    /// <summary>Marks the cells whose centres lie inside a static box, visiting for each box only the cells under its bounds.</summary>
    private static void MarkSolid(LightVolume volume, IReadOnlyList<Occluder> boxes)
    {
        foreach (var box in boxes)
        {
            var reach = box.Reach;
            var low = (box.Centre - reach - volume.Origin) / volume.CellSize - new Vector3(0.5f);
            var high = (box.Centre + reach - volume.Origin) / volume.CellSize - new Vector3(0.5f);
            int x0 = Math.Max(0, (int)MathF.Ceiling(low.X)), x1 = Math.Min(volume.SizeX - 1, (int)MathF.Floor(high.X));
            int y0 = Math.Max(0, (int)MathF.Ceiling(low.Y)), y1 = Math.Min(volume.SizeY - 1, (int)MathF.Floor(high.Y));
            int z0 = Math.Max(0, (int)MathF.Ceiling(low.Z)), z1 = Math.Min(volume.SizeZ - 1, (int)MathF.Floor(high.Z));
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        if (box.Contains(volume.CellCentre(x, y, z))) volume.Solid[volume.Index(x, y, z)] = true;
        }
    }

    /// <summary>What a lamp gives a point with nothing in the way: the lit shader's fall-off and, for a spot, its cone.</summary>
    private static Vector3 Arriving(in BakedLamp lamp, Vector3 point)
    {
        var d = lamp.Position - point;
        float d2 = MathF.Max(d.LengthSquared(), 1e-8f);
        float range = MathF.Max(lamp.Range, 1e-3f);
        float w = MathF.Max(1f - d2 / (range * range), 0f);
        if (w <= 0f) return Vector3.Zero;
        float cone = 1f;
        if (lamp.Kind == LightKind.Spot)
        {
            float cos = MathF.Cos(Math.Clamp(lamp.SpotAngle, 1f, 179f) * MathF.PI / 360f);
            float edge = 1f / MathF.Max((1f - cos) * 0.25f, 1e-3f);
            cone = Math.Clamp((Vector3.Dot(-d / MathF.Sqrt(d2), lamp.Direction) - cos) * edge, 0f, 1f);
        }
        return lamp.Color * (w * w * cone);
    }

}

/// <summary>
/// The boxes that can shade one lamp, sorted by the way they lie from it: the directions round the lamp are cut
/// into bins (a cube of 16 × 16 per face), and each bin lists the boxes whose bounding sphere reaches into it, so a
/// ray from the lamp tests only the boxes of its bin. Boxes the lamp sits in (its own fitting) are left out.
/// </summary>
internal sealed class LampShadows
{
    private const int Bins = 16;
    private readonly Vector3 _lamp;
    private readonly Occluder[][] _bins = new Occluder[6 * Bins * Bins][];

    public LampShadows(in BakedLamp lamp, IReadOnlyList<Occluder> boxes)
    {
        _lamp = lamp.Position;
        var lists = new List<Occluder>?[_bins.Length];
        var centres = new Vector3[_bins.Length];
        for (int b = 0; b < centres.Length; b++) centres[b] = BinDirection(b);
        // A bin's corners lie within this angle of its centre direction (the widest bins are mid-face).
        float binSpread = 1.6f * MathF.Atan(1f / Bins) * 1.5f;
        foreach (var box in boxes)
        {
            var toBox = box.Centre - _lamp;
            float distance = toBox.Length();
            if (distance > lamp.Range + box.Radius || box.Contains(_lamp)) continue;
            bool all = distance <= box.Radius;
            var direction = all ? Vector3.UnitY : toBox / distance;
            float reach = all ? MathF.PI : MathF.Asin(Math.Min(1f, box.Radius / distance)) + binSpread;
            float cosReach = MathF.Cos(MathF.Min(reach, MathF.PI));
            for (int b = 0; b < centres.Length; b++)
                if (all || Vector3.Dot(centres[b], direction) >= cosReach) (lists[b] ??= new List<Occluder>()).Add(box);
        }
        for (int b = 0; b < _bins.Length; b++) _bins[b] = lists[b]?.ToArray() ?? Array.Empty<Occluder>();
    }

    /// <summary>Whether a static box stands between the lamp and a point.</summary>
    public bool Blocked(Vector3 point)
    {
        var boxes = _bins[BinOf(point - _lamp)];
        for (int i = 0; i < boxes.Length; i++) if (boxes[i].Blocks(point, _lamp)) return true;
        return false;
    }

    private static int BinOf(Vector3 d)
    {
        var a = Vector3.Abs(d);
        int face;
        float u, v, m;
        if (a.X >= a.Y && a.X >= a.Z) { face = d.X >= 0 ? 0 : 1; m = a.X; u = d.Y; v = d.Z; }
        else if (a.Y >= a.Z) { face = d.Y >= 0 ? 2 : 3; m = a.Y; u = d.X; v = d.Z; }
        else { face = d.Z >= 0 ? 4 : 5; m = a.Z; u = d.X; v = d.Y; }
        if (m <= 0f) return 0;
        int bu = Math.Clamp((int)((u / m * 0.5f + 0.5f) * Bins), 0, Bins - 1);
        int bv = Math.Clamp((int)((v / m * 0.5f + 0.5f) * Bins), 0, Bins - 1);
        return (face * Bins + bu) * Bins + bv;
    }

    private static Vector3 BinDirection(int bin)
    {
        int face = bin / (Bins * Bins), bu = (bin / Bins) % Bins, bv = bin % Bins;
        float u = ((bu + 0.5f) / Bins) * 2f - 1f, v = ((bv + 0.5f) / Bins) * 2f - 1f;
        var d = face switch
        {
            0 => new Vector3(1, u, v), 1 => new Vector3(-1, u, v),
            2 => new Vector3(u, 1, v), 3 => new Vector3(u, -1, v),
            4 => new Vector3(u, v, 1), _ => new Vector3(u, v, -1),
        };
        return Vector3.Normalize(d);
    }
}

/// <summary>
/// The boxes that can hide the sky from the cells of a volume, binned by where they stand on the ground (2 m
/// squares): a ray up, leaning, or towards the moon walks the squares under it, from its cell up to the top of
/// the highest box, and tests only their boxes.
/// </summary>
internal sealed class SkyShadows
{
    private const float Square = 2f;
    private readonly Occluder[][] _squares;
    private readonly int _columns, _rows;
    private readonly float _minX, _minZ, _top;

    public SkyShadows(LightVolume volume, IReadOnlyList<Occluder> boxes, Vector3 towardsMoon)
    {
        _top = float.MinValue;
        foreach (var box in boxes) _top = MathF.Max(_top, box.Centre.Y + box.Radius);
        var min = volume.Origin;
        var max = volume.Origin + new Vector3(volume.SizeX, volume.SizeY, volume.SizeZ) * volume.CellSize;
        // Rays to the moon and to the sky leave the volume sideways before they clear the highest box: the squares
        // reach that far (a leaning sky ray goes as far sideways as up).
        float rise = MathF.Max(towardsMoon.Y, 0.05f), height = MathF.Max(0f, _top - min.Y);
        float sideways = MathF.Max(height, height / rise * MathF.Sqrt(towardsMoon.X * towardsMoon.X + towardsMoon.Z * towardsMoon.Z));
        _minX = min.X - sideways;
        _minZ = min.Z - sideways;
        _columns = Math.Max(1, (int)MathF.Ceiling((max.X + sideways - _minX) / Square));
        _rows = Math.Max(1, (int)MathF.Ceiling((max.Z + sideways - _minZ) / Square));
        var lists = new List<Occluder>?[_columns * _rows];
        foreach (var box in boxes)
        {
            float r = box.Radius;
            int x0 = Math.Max(0, (int)MathF.Floor((box.Centre.X - r - _minX) / Square)), x1 = Math.Min(_columns - 1, (int)MathF.Floor((box.Centre.X + r - _minX) / Square));
            int z0 = Math.Max(0, (int)MathF.Floor((box.Centre.Z - r - _minZ) / Square)), z1 = Math.Min(_rows - 1, (int)MathF.Floor((box.Centre.Z + r - _minZ) / Square));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    (lists[z * _columns + x] ??= new List<Occluder>()).Add(box);
        }
        _squares = new Occluder[lists.Length][];
        for (int i = 0; i < lists.Length; i++) _squares[i] = lists[i]?.ToArray() ?? Array.Empty<Occluder>();
    }

    /// <summary>Ways up to the sky that <see cref="OpenShare"/> tries: straight up and four leaning 45 degrees.</summary>
    private static readonly Vector3[] SkyWays =
    {
        Vector3.UnitY,
        Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(-1, 1, 0)),
        Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.Normalize(new Vector3(0, 1, -1)),
    };

    /// <summary>
    /// How much of the sky a point sees, 0 to 1: the share of <see cref="SkyWays"/> that are open. Under a roof
    /// none; in the open all; beside a wall, or under the eaves, some.
    /// </summary>
    public float OpenShare(Vector3 from)
    {
        int open = 0;
        for (int i = 0; i < SkyWays.Length; i++) if (Open(from, SkyWays[i])) open++;
        return open / (float)SkyWays.Length;
    }

    /// <summary>Whether nothing static stands in the way from <paramref name="from"/> along <paramref name="way"/> (unit, upwards) to the sky.</summary>
    public bool Open(Vector3 from, Vector3 way)
    {
        if (way.Y <= 1e-4f) return false;
        float length = (_top - from.Y) / way.Y;
        if (length <= 0f) return true;
        var to = from + way * length;
        float flat = MathF.Sqrt(way.X * way.X + way.Z * way.Z) * length;
        int steps = Math.Max(1, (int)MathF.Ceiling(flat / (Square * 0.5f)));
        int last = -1;
        for (int step = 0; step <= steps; step++)
        {
            var p = Vector3.Lerp(from, to, step / (float)steps);
            int x = (int)MathF.Floor((p.X - _minX) / Square), z = (int)MathF.Floor((p.Z - _minZ) / Square);
            if (x < 0 || z < 0 || x >= _columns || z >= _rows) continue;
            int square = z * _columns + x;
            if (square == last) continue;
            last = square;
            var boxes = _squares[square];
            for (int i = 0; i < boxes.Length; i++) if (boxes[i].Blocks(from, to)) return false;
        }
        return true;
    }
}
