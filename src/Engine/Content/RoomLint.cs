using System.Globalization;
using System.Numerics;

namespace Panselhill.Engine.Content;

/// <summary>
/// Holds every room box of a scene against its walls: the renderer finds the ways between rooms at the walls'
/// openings and where boxes meet (see <see cref="RoomPortals"/>), so a box that runs on through a solid wall
/// (a wall moved, a box drawn too big) sees into the room behind it and puts the next room's things in its own.
/// A box runs through a wall when it goes on past both of the wall's faces and holds its room on one side at
/// least: a room runs to the middle of its walls and stops there. A smaller room may take the space on the far
/// side (the smaller box wins), as an alcove or a stair well sits inside a larger room, but only where its box lies
/// within the larger one across the wall; a box that runs on into the next room's box is drawn too big.
/// A wall is an upright static box at most a brick long thick and most of the box's height tall, so joists,
/// steps and furniture are not walls; openings are already cut out of a wall's pieces, so a box through a
/// doorway meets no piece, and a piece's thickness is its whole wall's (a narrow post by a door is no wall
/// across the other way).
/// </summary>
internal static class RoomLint
{
    /// <summary>How far past a wall's face a box may end and still stop at it: rounding, a hatch set into a shaft's end.</summary>
    public const float Tolerance = 0.1f;
    /// <summary>A slab thicker than a brick's length is a block (a step, a chimney breast), not a wall between rooms.</summary>
    private const float MaxThickness = 0.25f;
    /// <summary>How much of a box's height a wall covers: walls run floor to ceiling, beams and rails do not.</summary>
    private const float TallEnough = 0.75f;

    /// <summary>One solid piece, and the wall it belongs to (itself, or every piece around the openings cut in it).</summary>
    private readonly record struct Wall(string Path, WorldBox Piece, WorldBox Whole);

    private readonly record struct Placed(Room Room, WorldBox Box, float Volume);

    public static void Check(IEnumerable<SceneObject> roots, IReadOnlyDictionary<Component, ComponentOrigin> origins, string file, ContentErrors faults)
    {
        var rooms = new List<Room>();
        var walls = new List<Wall>();
        foreach (var root in roots) Collect(root, root.Name, active: true, moving: false, rooms, walls);
        if (rooms.Count == 0) return;
        var boxes = new List<Placed>();
        foreach (var room in rooms.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            var offset = room.Transform.Position;
            foreach (var b in room.Boxes) boxes.Add(new Placed(room, new WorldBox(b.Min + offset, b.Max + offset), b.Volume));
        }
        foreach (var room in rooms)
            for (int b = 0; b < room.Boxes.Length; b++)
            {
                var offset = room.Transform.Position;
                var box = new WorldBox(room.Boxes[b].Min + offset, room.Boxes[b].Max + offset);
                var named = new HashSet<string>(StringComparer.Ordinal); // a wall once, whichever of its pieces the box meets
                foreach (var wall in walls)
                {
                    if (named.Contains(wall.Path) || !Crosses(box, wall.Piece, wall.Whole, out int across, out var before, out var after)) continue;
                    var (one, other) = (RoomAt(boxes, before), RoomAt(boxes, after));
                    bool through = (one.Room == room && other.Room == room) ||
                                   (one.Room == room && !Within(other.Box, box, across)) || (other.Room == room && !Within(one.Box, box, across));
                    if (!through) continue;
                    named.Add(wall.Path);
                    var origin = origins.TryGetValue(room, out var o) ? o : new ComponentOrigin(file, room.Name, JsonTrail.Root, null);
                    faults.Add(origin.File, origin.ObjectPath, $"Room.Boxes[{b}]",
                        $"room box {Describe(room.Boxes[b].Min, room.Boxes[b].Max)} runs through wall '{wall.Path}' {Describe(wall.Whole.Min, wall.Whole.Max)}",
                        origin.Entry.Path($"Boxes[{b}]"), origin.PlacedFrom);
                }
            }
    }

    /// <summary>
    /// Whether the box goes on past both faces of an upright wall's piece, holding part of it: then
    /// <paramref name="before"/> and <paramref name="after"/> are points of the box just beyond the two faces.
    /// </summary>
    private static bool Crosses(WorldBox box, WorldBox piece, WorldBox whole, out int across, out Vector3 before, out Vector3 after)
    {
        before = after = default;
        var size = whole.Size;
        across = size.X <= size.Z ? 0 : 2;
        if (Get(size, across) > MaxThickness || size.Y < Get(size, across) || size.Y < TallEnough * box.Size.Y) return false;
        float face0 = Get(piece.Min, across), face1 = Get(piece.Max, across);
        if (Get(box.Min, across) > face0 - Tolerance || Get(box.Max, across) < face1 + Tolerance) return false;
        var low = Vector3.Max(box.Min, piece.Min);
        var high = Vector3.Min(box.Max, piece.Max);
        for (int axis = 0; axis < 3; axis++)
            if (axis != across && Get(high, axis) - Get(low, axis) <= Tolerance) return false; // touching, not holding
        var middle = (low + high) * 0.5f;
        before = Set(middle, across, face0 - Tolerance);
        after = Set(middle, across, face1 + Tolerance);
        return true;
    }

    /// <summary>The room a point is in as the renderer has it, and the box that gives it: the smallest holding it, ties to the earlier name.</summary>
    private static Placed RoomAt(List<Placed> boxes, Vector3 p)
    {
        Placed found = default;
        foreach (var placed in boxes)
            if (placed.Box.Contains(p) && (found.Room is null || placed.Volume < found.Volume)) found = placed;
        return found;
    }

    /// <summary>Whether a smaller room's box lies within a larger one along the axis across a wall: a room nested in it.</summary>
    private static bool Within(WorldBox inner, WorldBox outer, int axis) =>
        Get(inner.Min, axis) >= Get(outer.Min, axis) - Tolerance && Get(inner.Max, axis) <= Get(outer.Max, axis) + Tolerance;

    private static void Collect(SceneObject obj, string path, bool active, bool moving, List<Room> rooms, List<Wall> walls)
    {
        active &= obj.ActiveSelf;
        moving |= obj.GetComponent<Rigidbody>() is not null || obj.GetComponent<CharacterController>() is not null ||
                  obj.GetComponent<Navigation.NavMeshAgent>() is not null || obj.GetComponent<Animation.Animator>() is not null;
        if (!active) return;
        if (obj.GetComponent<Room>() is { Enabled: true } room) rooms.Add(room);
        if (!moving && SolidBox(obj) is { } box) walls.Add(new Wall(path, box, box));
        if (!moving && obj.GetComponent<WallOpenings>() is not null)
        {
            // The pieces round a wall's openings: together they are the wall, and say which way it is thick.
            var pieces = new List<WorldBox>();
            for (int i = 0; i < obj.Transform.ChildCount; i++)
                if (obj.Transform.GetChild(i).Object is { ActiveSelf: true } piece && SolidBox(piece) is { } b) pieces.Add(b);
            if (pieces.Count > 0)
            {
                var whole = pieces.Aggregate((a, b) => new WorldBox(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
                foreach (var piece in pieces) walls.Add(new Wall(path, piece, whole));
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Object;
            if (obj.GetComponent<WallOpenings>() is not null && SolidBox(child) is not null) continue; // taken with its wall
            Collect(child, path + "/" + child.Name, active, moving, rooms, walls);
        }
    }

    /// <summary>The world box of an object's solid box collider, when it stands square to the axes.</summary>
    private static WorldBox? SolidBox(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { Enabled: true, IsTrigger: false } collider && Square(obj.Transform.LocalToWorld)
            ? WorldBox.Transformed(collider.Center, collider.Size, obj.Transform.LocalToWorld)
            : null;

    /// <summary>Whether a pose keeps boxes square to the axes (turned by quarter turns or not at all): a slanted slab's bounds are no wall.</summary>
    private static bool Square(Matrix4x4 m)
    {
        static int Zeros(float a, float b, float c) => (MathF.Abs(a) < 1e-3f ? 1 : 0) + (MathF.Abs(b) < 1e-3f ? 1 : 0) + (MathF.Abs(c) < 1e-3f ? 1 : 0);
        return Zeros(m.M11, m.M12, m.M13) == 2 && Zeros(m.M21, m.M22, m.M23) == 2 && Zeros(m.M31, m.M32, m.M33) == 2;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static string Describe(Vector3 min, Vector3 max) =>
        $"(x {N(min.X)}..{N(max.X)}, y {N(min.Y)}..{N(max.Y)}, z {N(min.Z)}..{N(max.Z)})";

    private static string N(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
