using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// Which rooms a view can see into. The rooms are boxes; everything in none of them is one more room,
/// <see cref="Outside"/>. Where boxes overlap the smaller one wins, as the room lookup has it. The portals
/// come from the layout, never by hand: every wall opening (doorway, window, hole in a floor) joins the rooms
/// met walking out of it either way, and where a room's box meets another room (or outside) with no static
/// collider between, the open part of that face is a portal too (a stair well, an archway).
/// Each frame <see cref="Reach"/> starts in the eye's room and walks the portals it can see, narrowing the view
/// to each portal's outline as it goes through, so a room is reached only when some line of sight through a
/// chain of openings gets there. A portal something fills for now (a closed door, see <see cref="RoomVisibility"/>)
/// can be left out of a walk.
/// An object is drawn when one of its rooms is reached (<see cref="RoomsOf"/>). Up to 63 rooms; with more,
/// <see cref="Usable"/> is false and everything counts as reached.
/// </summary>
public sealed class RoomPortals
{
    public const int MaxRooms = 63;
    /// <summary>How far a side of an opening is searched for a room (wall pairs, slabs, a stair between).</summary>
    private const float SideSearch = 1.5f, SideStep = 0.05f;
    /// <summary>The spacing of the points a room's faces are tried at for open parts.</summary>
    private const float FaceStep = 0.2f;
    /// <summary>How far either side of a face a collider still closes it (a slab whose top the face lies on).</summary>
    private const float FaceSlack = 0.03f;
    /// <summary>How near an opening a point of a face counts as in it.</summary>
    private const float OpeningSlack = 0.05f;
    /// <summary>How near a room a thing counts as touching it.</summary>
    private const float TouchSlack = 0.05f;
    /// <summary>An eye this near a portal sees through it with its whole view (no outline to narrow to).</summary>
    private const float NearPortal = 0.3f;
    /// <summary>Portal visits per walk before it gives up and reaches everything (many openings in a row).</summary>
    private const int MaxVisits = 4096;
    private const int MaxDepth = 24;
    private const int MaxPlanes = 24;

    private readonly WorldBox[][] _rooms;
    private readonly List<Portal> _portals = new();
    private readonly int[][] _portalsOf;

    /// <param name="rooms">Each room's boxes, in the order ties between equal boxes go.</param>
    /// <param name="openings">The holes the layout cut in walls and floors.</param>
    /// <param name="solids">The static colliders: what closes a face where rooms meet.</param>
    public RoomPortals(IReadOnlyList<WorldBox[]> rooms, IReadOnlyList<WorldBox> openings, IReadOnlyList<Occluder> solids)
    {
        _rooms = rooms.ToArray();
        Usable = _rooms.Length <= MaxRooms;
        Outside = _rooms.Length;
        foreach (var hole in openings) AddOpeningPortal(hole);
        if (Usable) AddOpenFaces(openings, solids);
        var lists = new List<int>[_rooms.Length + 1];
        for (int r = 0; r < lists.Length; r++) lists[r] = new List<int>();
        for (int p = 0; p < _portals.Count; p++)
        {
            lists[_portals[p].RoomA].Add(p);
            lists[_portals[p].RoomB].Add(p);
        }
        _portalsOf = lists.Select(l => l.ToArray()).ToArray();
    }

    public bool Usable { get; }
    /// <summary>The index of the space in no room.</summary>
    public int Outside { get; }
    public int RoomCount => _rooms.Length;
    public IReadOnlyList<Portal> Portals => _portals;
    public ulong Everything => Usable ? (Outside == 63 ? ulong.MaxValue : (1UL << (Outside + 1)) - 1) : ulong.MaxValue;

    /// <summary>The first room with a box holding the point, else <see cref="Outside"/>.</summary>
    public int RoomAt(Vector3 p)
    {
        int found = Outside;
        float foundVolume = float.MaxValue;
        for (int r = 0; r < _rooms.Length; r++)
            foreach (var box in _rooms[r])
            {
                if (!box.Contains(p)) continue;
                var size = box.Size;
                float volume = size.X * size.Y * size.Z;
                if (volume < foundVolume) (found, foundVolume) = (r, volume);
            }
        return found;
    }

    /// <summary>
    /// The rooms a thing with these bounds can be seen in: every room a box of which it touches (or nearly), and
    /// outside when a corner or its middle is in no room.
    /// </summary>
    public ulong RoomsOf(WorldBox bounds)
    {
        if (!Usable) return ulong.MaxValue;
        // A floor whose top is a room's bottom touches it, whatever the rounding of its position and size.
        var touching = bounds.Grown(TouchSlack);
        ulong rooms = 0;
        for (int r = 0; r < _rooms.Length; r++)
            foreach (var box in _rooms[r])
                if (box.Overlaps(touching)) { rooms |= 1UL << r; break; }
        if (RoomAt(bounds.Centre) == Outside) return rooms | 1UL << Outside;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            if (RoomAt(corner) == Outside) return rooms | 1UL << Outside;
        }
        return rooms;
    }

    /// <summary>
    /// The rooms seen from <paramref name="eye"/> within the view bounded by <paramref name="view"/> (planes
    /// (normal, d) with dot(normal, p) + d ≥ 0 inside), as a bit per room (<see cref="Outside"/>'s bit included);
    /// <paramref name="sight"/>, when given, is told how each room was seen.
    /// </summary>
    /// <param name="shut">Per portal, whether something fills it now (a closed door): the walk does not look through it.</param>
    public ulong Reach(Vector3 eye, ReadOnlySpan<Vector4> view, RoomSight? sight = null, bool[]? shut = null)
    {
        sight?.Clear();
        if (!Usable) { sight?.SeeEverything(); return ulong.MaxValue; }
        var walk = new Walk { Eye = eye, Sight = sight, Shut = shut };
        int start = RoomAt(eye);
        walk.Reached = 1UL << start;
        // An eye in a doorway's thickness (between the rooms' boxes) is in both rooms.
        if (start == Outside)
            foreach (var p in _portals)
            {
                float d = p.Distance(eye, 0f, out bool across);
                if (across && MathF.Abs(d) <= NearPortal) walk.Reached |= 1UL << p.RoomA | 1UL << p.RoomB;
            }
        ulong starts = walk.Reached;
        for (int r = 0; r <= Outside; r++)
            if ((starts & 1UL << r) != 0) Enter(ref walk, r, view, 1UL << r, 0);
        if (walk.GaveUp) sight?.SeeEverything();
        return walk.GaveUp ? Everything : walk.Reached;
    }

    private struct Walk
    {
        public Vector3 Eye;
        public ulong Reached;
        public int Visits;
        public bool GaveUp;
        public RoomSight? Sight;
        public bool[]? Shut;
    }

    /// <param name="view">The view narrowed to the openings looked through on the way; at depth 0 the eye's whole view.</param>
    private void Enter(ref Walk walk, int room, ReadOnlySpan<Vector4> view, ulong path, int depth)
    {
        walk.Reached |= 1UL << room;
        if (depth == 0) walk.Sight?.SeeWhole(room);
        else walk.Sight?.SeeThrough(room, view);
        if (depth >= MaxDepth) { walk.GaveUp = true; return; }
        Span<Vector3> outline = stackalloc Vector3[MaxPlanes];
        Span<Vector3> scratch = stackalloc Vector3[MaxPlanes];
        Span<Vector4> narrowed = stackalloc Vector4[MaxPlanes];
        foreach (int index in _portalsOf[room])
        {
            if (walk.GaveUp) return;
            if (walk.Shut is { } shut && shut[index]) continue;
            var portal = _portals[index];
            int next = portal.Other(room);
            if ((path & 1UL << next) != 0) continue; // not back into a room this line of sight already crossed
            if (++walk.Visits > MaxVisits) { walk.GaveUp = true; return; }
            float distance = portal.Distance(walk.Eye, NearPortal, out bool across);
            if (across && MathF.Abs(distance) <= NearPortal)
            {
                Enter(ref walk, next, view, path | 1UL << next, depth + 1); // in or at the opening: the whole view goes through
                continue;
            }
            int corners = Clip(portal, view, outline, scratch);
            if (corners < 3) continue;
            int planes = Narrow(walk.Eye, outline[..corners], narrowed);
            Enter(ref walk, next, narrowed[..planes], path | 1UL << next, depth + 1);
        }
    }

    /// <summary>The portal's rectangle clipped to the view; returns how many corners are left (under 3: none seen).</summary>
    private static int Clip(in Portal portal, ReadOnlySpan<Vector4> view, Span<Vector3> result, Span<Vector3> scratch)
    {
        for (int i = 0; i < 4; i++) result[i] = portal.Corner(i);
        int count = 4;
        foreach (var plane in view)
        {
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var a = result[i];
                var b = result[(i + 1) % count];
                float da = Side(plane, a), db = Side(plane, b);
                if (da >= 0f && kept < scratch.Length) scratch[kept++] = a;
                if ((da >= 0f) != (db >= 0f) && kept < scratch.Length) scratch[kept++] = Vector3.Lerp(a, b, da / (da - db));
            }
            count = kept;
            scratch[..count].CopyTo(result);
            if (count < 3) return count;
        }
        return count;
    }

    /// <summary>The planes through the eye and each edge of the outline, facing inward.</summary>
    private static int Narrow(Vector3 eye, ReadOnlySpan<Vector3> outline, Span<Vector4> planes)
    {
        var middle = Vector3.Zero;
        foreach (var corner in outline) middle += corner;
        middle /= outline.Length;
        int count = 0;
        for (int i = 0; i < outline.Length && count < planes.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var normal = Vector3.Cross(a - eye, b - eye);
            float length = normal.Length();
            if (length < 1e-6f) continue; // an edge seen end on
            normal /= length;
            var plane = new Vector4(normal, -Vector3.Dot(normal, eye));
            if (Side(plane, middle) < 0f) plane = -plane;
            planes[count++] = plane;
        }
        return count;
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private void AddOpeningPortal(WorldBox hole)
    {
        var size = hole.Size;
        int axis = size.X <= size.Y && size.X <= size.Z ? 0 : size.Z <= size.Y ? 2 : 1;
        var centre = hole.Centre;
        var normal = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        float half = Get(size, axis) * 0.5f;
        int a = SideRoom(centre, -normal, half), b = SideRoom(centre, normal, half);
        if (a == b) return;
        var (u0, v0, u1, v1) = axis switch
        {
            0 => (hole.Min.Y, hole.Min.Z, hole.Max.Y, hole.Max.Z),
            1 => (hole.Min.X, hole.Min.Z, hole.Max.X, hole.Max.Z),
            _ => (hole.Min.X, hole.Min.Y, hole.Max.X, hole.Max.Y),
        };
        Add(new Portal(Math.Min(a, b), Math.Max(a, b), axis, Get(centre, axis), new Vector2(u0, v0), new Vector2(u1, v1)));
    }

    /// <summary>Adds a portal unless one like it joins the same rooms already (the two faces of a wall are often cut alike).</summary>
    private void Add(in Portal portal)
    {
        for (int i = 0; i < _portals.Count; i++)
            if (SameHole(_portals[i], portal)) return;
        _portals.Add(portal);
    }

    /// <summary>
    /// Tries every face of every room box at points <see cref="FaceStep"/> apart: where the space just beyond is
    /// another room (or outside), no static collider closes the face there and no wall opening explains the gap,
    /// the part of the face so found (the box around such points) becomes a portal to that room.
    /// </summary>
    private void AddOpenFaces(IReadOnlyList<WorldBox> openings, IReadOnlyList<Occluder> solids)
    {
        var faces = new List<(int Room, Face Face)>();
        for (int r = 0; r < _rooms.Length; r++)
            foreach (var box in _rooms[r])
                for (int side = 0; side < 6; side++) faces.Add((r, new Face(box, side)));
        // Faces are tried side by side (a chapter has hundreds, each thousands of points) and their portals
        // added in face order afterwards, so the result is the same however the work was shared out.
        var opened = new List<Portal>[faces.Count];
        Parallel.For(0, faces.Count, f =>
        {
            var (r, face) = faces[f];
            var near = new List<Occluder>();
            foreach (var solid in solids)
                if (SphereTouches(face.Bounds, solid.Centre, solid.Radius)) near.Add(solid);
            var holes = new List<WorldBox>();
            foreach (var hole in openings)
                if (hole.Grown(OpeningSlack).Overlaps(face.Bounds)) holes.Add(hole);
            var found = new Dictionary<int, (Vector2 Min, Vector2 Max)>();
            SampleFace(r, face, near, holes, found);
            var portals = new List<Portal>(found.Count);
            foreach (var (other, rect) in found)
                portals.Add(new Portal(Math.Min(r, other), Math.Max(r, other), face.Axis, face.Plane, face.Clamp(rect.Min - face.HalfCell), face.Clamp(rect.Max + face.HalfCell)));
            opened[f] = portals;
        });
        foreach (var portals in opened)
            foreach (var portal in portals) Add(portal);
    }

    /// <summary>The points of one face that open onto another room, as the box around them for each room they open onto.</summary>
    private void SampleFace(int room, in Face face, List<Occluder> near, IReadOnlyList<WorldBox> openings, Dictionary<int, (Vector2 Min, Vector2 Max)> found)
    {
        var normal = Set(Vector3.Zero, face.Axis, face.Sign * FaceSlack);
        for (int i = 0; i < face.CellsU; i++)
            for (int j = 0; j < face.CellsV; j++)
            {
                var at = face.CellCentre(i, j);
                var p = face.Point(at);
                int other = RoomAt(p + normal);
                if (other == room || Closed(p, normal, near) || InOpening(p, openings)) continue;
                found[other] = found.TryGetValue(other, out var rect) ? (Vector2.Min(rect.Min, at), Vector2.Max(rect.Max, at)) : (at, at);
            }
    }

    /// <summary>One face of a room box: square to <see cref="Axis"/> at <see cref="Plane"/>, spanning (u, v) over the other two axes, cut in cells.</summary>
    private readonly struct Face
    {
        public readonly int Axis, U, V, CellsU, CellsV;
        public readonly float Sign, Plane;
        public readonly Vector2 Min, Max, HalfCell;
        public readonly WorldBox Bounds;

        public Face(WorldBox box, int side)
        {
            Axis = side / 2;
            Sign = side % 2 == 0 ? -1f : 1f;
            Plane = Get(Sign < 0 ? box.Min : box.Max, Axis);
            (U, V) = Axis switch { 0 => (1, 2), 1 => (0, 2), _ => (0, 1) };
            Min = new Vector2(Get(box.Min, U), Get(box.Min, V));
            Max = new Vector2(Get(box.Max, U), Get(box.Max, V));
            var size = Max - Min;
            CellsU = Math.Max(1, (int)MathF.Ceiling(size.X / FaceStep));
            CellsV = Math.Max(1, (int)MathF.Ceiling(size.Y / FaceStep));
            HalfCell = size / new Vector2(CellsU, CellsV) * 0.5f;
            Bounds = new WorldBox(Set(box.Min, Axis, Plane), Set(box.Max, Axis, Plane)).Grown(FaceSlack * 2f);
        }

        public Vector2 CellCentre(int i, int j) => Min + HalfCell * new Vector2(2 * i + 1, 2 * j + 1);

        public Vector3 Point(Vector2 at) => Set(Set(Set(Vector3.Zero, Axis, Plane), U, at.X), V, at.Y);

        public Vector2 Clamp(Vector2 at) => Vector2.Clamp(at, Min, Max);
    }

    private static bool Closed(Vector3 p, Vector3 normal, List<Occluder> near)
    {
        foreach (var solid in near)
            if (solid.Contains(p) || solid.Contains(p + normal) || solid.Contains(p - normal)) return true;
        return false;
    }

    private static bool InOpening(Vector3 p, IReadOnlyList<WorldBox> openings)
    {
        foreach (var hole in openings)
            if (hole.Grown(OpeningSlack).Contains(p)) return true;
        return false;
    }

    private static bool SphereTouches(WorldBox box, Vector3 centre, float radius) =>
        Vector3.DistanceSquared(Vector3.Clamp(centre, box.Min, box.Max), centre) <= radius * radius;

    private static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private int SideRoom(Vector3 centre, Vector3 normal, float half)
    {
        for (float step = half + SideStep; step <= half + SideSearch; step += SideStep)
        {
            int room = RoomAt(centre + normal * step);
            if (room != Outside) return room;
        }
        return Outside;
    }

    private static bool SameHole(in Portal p, in Portal q) =>
        p.RoomA == q.RoomA && p.RoomB == q.RoomB && p.Axis == q.Axis && MathF.Abs(p.Plane - q.Plane) < 0.5f &&
        Vector2.Distance(p.Min, q.Min) < 0.05f && Vector2.Distance(p.Max, q.Max) < 0.05f;

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
