using System.Numerics;
using System.Security.Cryptography;

namespace Panselhill.Engine.Rendering;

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
        var ready = ShadowBox.Of(boxes);
        var near = new LampShadows[lamps.Count];
        Parallel.For(0, lamps.Count, l => near[l] = new LampShadows(lamps[l], boxes, ready));
        var overhead = sky is null ? null : new SkyShadows(volume, boxes, ready, sky.Value.TowardsMoon);
        int done = 0;
        var slices = new BakeInputs(volume, lamps, near, rooms, sky, overhead);
        Parallel.For(0, volume.SizeZ, z =>
        {
            BakeSlice(slices, z);
            progress?.Invoke(Interlocked.Increment(ref done) / (float)volume.SizeZ);
        });
    }

    /// <summary>What every slice of one bake reads.</summary>
    private sealed record BakeInputs(LightVolume Volume, IReadOnlyList<BakedLamp> Lamps, LampShadows[] Near, IReadOnlyList<Room> Rooms, BakedSky? Sky, SkyShadows? Overhead);

    /// <summary>
    /// One z slice of the volume. Compiled fully optimised on first use: it runs for the whole bake in one call
    /// per slice, so code compiled ahead of time (which is never replaced while it runs) would be left running.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void BakeSlice(BakeInputs b, int z)
    {
        for (int y = 0; y < b.Volume.SizeY; y++)
            for (int x = 0; x < b.Volume.SizeX; x++)
            {
                int i = b.Volume.Index(x, y, z);
                if (b.Volume.Solid[i]) continue;
                var centre = b.Volume.CellCentre(x, y, z);
                var light = Vector3.Zero;
                var towards = Vector3.Zero;
                float total = 0f;
                for (int l = 0; l < b.Lamps.Count; l++)
                {
                    var lamp = b.Lamps[l];
                    var arrived = Arriving(lamp, centre);
                    if (arrived == Vector3.Zero || b.Near[l].Blocked(centre)) continue;
                    light += arrived;
                    float strength = MathF.Max(arrived.X, MathF.Max(arrived.Y, arrived.Z));
                    towards += Vector3.Normalize(lamp.Position - centre) * strength;
                    total += strength;
                }
                if (b.Overhead is not null && b.Overhead.Open(centre, b.Sky!.Value.TowardsMoon))
                {
                    var moon = b.Sky.Value.MoonColor;
                    light += moon;
                    float strength = MathF.Max(moon.X, MathF.Max(moon.Y, moon.Z));
                    towards += b.Sky.Value.TowardsMoon * strength;
                    total += strength;
                }
                float length = towards.Length();
                var direction = length > 1e-6f ? new Vector4(towards / length, length / total) : Vector4.Zero;
                if (Room.At(b.Rooms, centre) is { } room) AddAllRound(ref light, ref direction, room.Ambient);
                if (b.Overhead is not null)
                {
                    // The sky lights from all round (walls in the moon's shadow too), as much as the cell sees of it.
                    float open = b.Overhead.OpenShare(centre);
                    var skyLight = b.Sky!.Value.SkyColor * open;
                    b.Volume.Open[i] = open;
                    AddAllRound(ref light, ref direction, new Color(skyLight.X, skyLight.Y, skyLight.Z));
                }
                b.Volume.Light[i] = light;
                b.Volume.Direction[i] = direction;
            }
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
