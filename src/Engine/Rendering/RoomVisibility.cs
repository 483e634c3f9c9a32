using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// Culling by room for one scene: the rooms and portals (<see cref="RoomPortals"/>), and for every mesh that was
/// there when the scene loaded, the rooms it can be seen in and the sphere around it. A mesh that has not moved
/// since is hidden when none of its rooms is reached from the eye, or when the rooms it is in were seen only
/// through openings it is out of line with (<see cref="RoomSight"/>); one that has moved (a door, a pickup, a
/// figure) or came later is left to the view's own culling, as is anything when the scene has no rooms.
/// </summary>
public sealed class RoomVisibility
{
    private readonly Dictionary<MeshRenderer, Placed> _placed = new();
    private readonly RoomSight _sight = new();

    private readonly record struct Placed(int Version, ulong Rooms, Vector3 Centre, float Radius);

    public RoomVisibility(RoomPortals portals, IReadOnlyList<MeshRenderer> renderers)
    {
        Portals = portals;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var bounds = BoundsOf(r);
            _placed[r] = new Placed(r.Transform.Version, portals.RoomsOf(bounds), bounds.Centre, bounds.Size.Length() * 0.5f);
        }
    }

    public RoomPortals Portals { get; }

    /// <summary>
    /// The running scene's rooms (by name, so ties go the way the room lookup sends them), its wall openings and
    /// static colliders, and its meshes as they stand now; null when the scene has no rooms.
    /// </summary>
    public static RoomVisibility? ForScene(Runtime runtime)
    {
        var live = runtime.Live<Room>().Items;
        if (live.Count == 0) return null;
        var rooms = live.OrderBy(r => r.Name, StringComparer.Ordinal).Select(r =>
        {
            var boxes = new WorldBox[r.WorldBoxes.Length];
            for (int i = 0; i < boxes.Length; i++) boxes[i] = new WorldBox(r.WorldBoxes[i].Min, r.WorldBoxes[i].Max);
            return boxes;
        }).ToList();
        var openings = new List<WorldBox>();
        var walls = runtime.Live<WallOpenings>().Items;
        for (int i = 0; i < walls.Count; i++) walls[i].CollectWorld(openings);
        var portals = new RoomPortals(rooms, openings, LightBaker.StaticBoxes(runtime));
        return new RoomVisibility(portals, runtime.Live<MeshRenderer>().Items);
    }

    /// <summary>The rooms reached by the last <see cref="See"/>, a bit each (outside's included).</summary>
    public ulong Reached { get; private set; } = ulong.MaxValue;

    /// <summary>Walks the portals from an eye through its view (planes facing inward).</summary>
    public void See(Vector3 eye, ReadOnlySpan<Vector4> view) => Reached = Portals.Reach(eye, view, _sight);

    /// <summary>Whether the mesh stood where it was placed and the last walk saw none of its rooms in line with it.</summary>
    public bool Hidden(MeshRenderer renderer) =>
        _placed.TryGetValue(renderer, out var placed) && placed.Version == renderer.Transform.Version &&
        !_sight.Sees(placed.Rooms & Reached, placed.Centre, placed.Radius);

    /// <summary>The world box around a mesh: a unit primitive is 1 m across (a capsule 2 m tall).</summary>
    public static WorldBox BoundsOf(MeshRenderer renderer)
    {
        var size = renderer.Shape == MeshShape.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One;
        return WorldBox.Transformed(Vector3.Zero, size, renderer.Transform.LocalToWorld);
    }
}
