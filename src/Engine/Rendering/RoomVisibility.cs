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
    /// <summary>How far a door leaf may fall short of its doorway's edges (the gaps it swings in) and still shut it.</summary>
    private const float LeafSlack = 0.06f;
    /// <summary>Thickest a leaf may stand across its doorway's plane to count as closed (ajar by a degree or two is open).</summary>
    private const float ClosedLeafDepth = 0.08f;
    /// <summary>How far from a doorway's middle a box is looked at as its possible leaf (a door's width, swung open).</summary>
    private const float LeafReach = 1.5f;

    private readonly Dictionary<MeshRenderer, Placed> _placed = new();
    private readonly RoomSight _sight = new();
    private readonly bool[] _shut;
    private readonly Leaf[][] _leaves;

    private readonly record struct Placed(int Version, ulong Rooms, Vector3 Centre, float Radius);

    /// <summary>A box near a doorway that may close it, and whether it did when its transform last changed.</summary>
    private sealed class Leaf(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public int Version = -1;
        public bool Fills;
    }

    public RoomVisibility(RoomPortals portals, IReadOnlyList<MeshRenderer> renderers)
    {
        Portals = portals;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var bounds = BoundsOf(r);
            _placed[r] = new Placed(r.Transform.Version, portals.RoomsOf(bounds), bounds.Centre, bounds.Size.Length() * 0.5f);
        }
        _shut = new bool[portals.Portals.Count];
        _leaves = new Leaf[portals.Portals.Count][];
        for (int p = 0; p < _leaves.Length; p++)
        {
            var middle = (portals.Portals[p].Corner(0) + portals.Portals[p].Corner(2)) * 0.5f;
            _leaves[p] = renderers.Where(r => r.Shape == MeshShape.Box && Vector3.Distance(_placed[r].Centre, middle) <= LeafReach)
                .Select(r => new Leaf(r)).ToArray();
        }
    }

    public RoomPortals Portals { get; }

    /// <summary>
    /// The running scene's rooms (by name, so ties go the way the room lookup sends them), its wall openings and
    /// static colliders, and its meshes as they stand now; null when the scene has no rooms.
    /// </summary>
    public static RoomVisibility? ForScene(Runtime runtime)
    {
        var live = InOrder(runtime);
        if (live.Count == 0) return null;
        var rooms = live.Select(r =>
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

    /// <summary>The running scene's rooms in the order their portals number them: by name.</summary>
    public static IReadOnlyList<Room> InOrder(Runtime runtime) =>
        runtime.Live<Room>().Items.OrderBy(r => r.Name, StringComparer.Ordinal).ToList();

    /// <summary>Whether a closed door fills the portal now (what the sound heard through it is muffled by).</summary>
    public bool Shut(int portal) => Filled(portal);

    /// <summary>The rooms reached by the last <see cref="See"/>, a bit each (outside's included).</summary>
    public ulong Reached { get; private set; } = ulong.MaxValue;

    /// <summary>Walks the portals from an eye through its view (planes facing inward), not through the doorways a closed door fills.</summary>
    public void See(Vector3 eye, ReadOnlySpan<Vector4> view)
    {
        for (int p = 0; p < _shut.Length; p++) _shut[p] = Filled(p);
        Reached = Portals.Reach(eye, view, _sight, _shut);
    }

    /// <summary>
    /// Whether an opaque box stands across the portal now, flat in its plane and covering it to within the gaps a
    /// door swings in: a closed door. Worked out again only for a box whose transform has changed.
    /// </summary>
    private bool Filled(int index)
    {
        var portal = Portals.Portals[index];
        foreach (var leaf in _leaves[index])
        {
            var r = leaf.Renderer;
            if (!r.IsActiveAndEnabled || (r.Material?.Color.A ?? 1f) < 0.999f) continue;
            if (leaf.Version != r.Transform.Version)
            {
                leaf.Version = r.Transform.Version;
                leaf.Fills = Covers(BoundsOf(r), portal);
            }
            if (leaf.Fills) return true;
        }
        return false;
    }

    private static bool Covers(WorldBox box, in Portal portal)
    {
        static float On(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
        int u = portal.Axis == 0 ? 1 : 0, v = portal.Axis == 2 ? 1 : 2;
        float depth = On(box.Max, portal.Axis) - On(box.Min, portal.Axis);
        float middle = (On(box.Max, portal.Axis) + On(box.Min, portal.Axis)) * 0.5f;
        return depth <= ClosedLeafDepth && MathF.Abs(middle - portal.Plane) <= 0.25f &&
               On(box.Min, u) <= portal.Min.X + LeafSlack && On(box.Max, u) >= portal.Max.X - LeafSlack &&
               On(box.Min, v) <= portal.Min.Y + LeafSlack && On(box.Max, v) >= portal.Max.Y - LeafSlack;
    }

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
