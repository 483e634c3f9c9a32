using System.Numerics;

namespace Panselhill.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far portal ends are pulled in, so paths never graze the mesh's edge.</summary>
    private const float PortalInset = 0.01f;

    /// <summary>How much the search trusts its straight-line estimate (1 would find the cheapest corridor).</summary>
    private const float EstimateWeight = 1.2f;

    private readonly SearchState _search;

    /// <summary>
    /// Finds the shortest path from <paramref name="from"/> to <paramref name="to"/> over the
    /// mesh, as straight segments. A start off the mesh begins at its nearest mesh point. A
    /// destination off the mesh (inside a wall, on a table, in the air) leads to the mesh point
    /// nearest to it; when that point cannot be reached from the start (another floor with no
    /// stairs, an island), the path leads to the nearest point that can and its status is
    /// <see cref="NavPathStatus.Partial"/>. False, with status Invalid and no corners, only when
    /// the mesh is empty. Allocates nothing once <paramref name="path"/>'s buffer is large enough.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!Find(from, out var start)) return false;
        return CalculatePath(start, to, path);
    }

    internal bool CalculatePath(in NavLocation start, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!start.IsValid) return false;
        int component = _regions[start.Region].Component;
        NavPathStatus status = NavPathStatus.Complete;
        if (!Locate(to, out var goal) && !Nearest(to, -1, out goal)) return false;
        if (_regions[goal.Region].Component != component)
        {
            // The destination's own place cannot be reached: maybe a nearer-than-that point of
            // the start's group is still the nearest mesh point (a destination in a wall between).
            Nearest(to, component, out var reachable);
            if (!Nearest(to, -1, out var any) || _regions[any.Region].Component != component) status = NavPathStatus.Partial;
            goal = reachable;
        }

        if (start.Region == goal.Region)
        {
            path.Add(start.Point);
            path.Add(goal.Point);
        }
        else
        {
            int portalsInCorridor = Search(start, goal);
            if (portalsInCorridor < 0) return false; // cannot happen: both ends are in one group
            StringPull(start.Point, goal.Point, portalsInCorridor, path);
        }
        if (path.Count == 1) path.AddExact(goal.Point); // start and end coincide: still two corners
        path.Status = status;
        return true;
    }

    /// <summary>
    /// A* over regions; a region's position is where the path enters it: the start for the
    /// first, for the rest the point where the line from the previous region's position to the
    /// goal crosses the portal (kept within it). The estimate to the goal is weighted a little
    /// above the straight distance: the search opens fewer regions, and on the house benchmark
    /// its paths came out no longer than with the plain distance. Over rectangles the corridor
    /// found is close to, not always exactly, the shortest; the funnel then makes the path the
    /// shortest within it. Leaves the corridor's portals, start to goal, in
    /// the search state and returns how many there are.
    /// </summary>
    private int Search(in NavLocation start, in NavLocation goal)
    {
        var s = _search;
        s.Begin();
        var nodes = s.Nodes;
        int stamp = s.Stamp;
        int startRegion = start.Region, goalRegion = goal.Region;
        Vector3 goalPoint = goal.Point;
        s.Open(startRegion, 0f, start.Point, -1, -1, Vector3.Distance(start.Point, goalPoint));
        while (s.TryPop(out int r))
        {
            if (r == goalRegion) break;
            ref readonly var node = ref nodes[r];
            float g = node.Cost;
            Vector3 at = node.Position;
            int parent = node.Parent;
            ref readonly var region = ref _regions[r];
            for (int p = region.PortalStart, end = region.PortalStart + region.PortalCount; p < end; p++)
            {
                ref readonly var portal = ref _portals[p];
                int nb = portal.Neighbour;
                if (nb == parent) continue; // straight back is never shorter
                Vector3 cross = CrossingPoint(portal, at, goalPoint);
                float cost = g + Vector3.Distance(at, cross);
                float estimate = Vector3.Distance(cross, goalPoint);
                if (nb == goalRegion) { cost += estimate; estimate = 0f; }
                ref readonly var seen = ref nodes[nb];
                if (seen.Stamp == stamp && cost >= seen.Cost) continue;
                s.Open(nb, cost, cross, r, p, estimate);
            }
        }

        if (nodes[goalRegion].Stamp != stamp) return -1;
        int count = 0;
        for (int r = goalRegion; nodes[r].Parent >= 0; r = nodes[r].Parent) count++;
        s.EnsureCorridor(count);
        int at2 = count;
        for (int r = goalRegion; nodes[r].Parent >= 0; r = nodes[r].Parent) s.Corridor[--at2] = nodes[r].Via;
        return count;
    }

    /// <summary>
    /// Where a path from <paramref name="from"/> towards <paramref name="goal"/> is reckoned to
    /// cross a portal: where the straight line between them meets the portal's line, kept
    /// within the portal (pulled in from its ends).
    /// </summary>
    private static Vector3 CrossingPoint(in NavPortal p, Vector3 from, Vector3 goal)
    {
        bool alongZ = p.Side is 0 or 2;        // the portal runs along z at a fixed x, or the other way
        float fixedAt = alongZ ? p.Lo.X : p.Lo.Z;
        float a = alongZ ? from.X : from.Z, b = alongZ ? goal.X : goal.Z;
        float ca = alongZ ? from.Z : from.X, cb = alongZ ? goal.Z : goal.X;
        float t = MathF.Abs(b - a) > 1e-6f ? Math.Clamp((fixedAt - a) / (b - a), 0f, 1f) : 0f;
        float c = ca + (cb - ca) * t;
        float lo = alongZ ? p.Lo.Z : p.Lo.X, hi = alongZ ? p.Hi.Z : p.Hi.X;
        float margin = MathF.Min(PortalInset, (hi - lo) * 0.25f);
        c = Math.Clamp(c, lo + margin, hi - margin);
        float f = hi - lo > 1e-6f ? (c - lo) / (hi - lo) : 0.5f;
        return Vector3.Lerp(p.Lo, p.Hi, f);
    }

    /// <summary>The portal's ends as seen walking through it: (left, right), pulled in a little.</summary>
    private void PortalEnds(int portal, out Vector3 left, out Vector3 right)
    {
        ref readonly var p = ref _portals[portal];
        Vector3 lo = p.Lo, hi = p.Hi;
        float length = Vector2.Distance(new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z));
        float inset = MathF.Min(PortalInset, length * 0.25f);
        if (length > 1e-6f)
        {
            Vector3 along = (hi - lo) / length;
            lo += along * inset;
            hi -= along * inset;
        }
        // Walking +x or -z, the lower end is on the right; walking +z or -x, on the left.
        if (p.Side is 0 or 3) { left = hi; right = lo; }
        else { left = lo; right = hi; }
    }

    /// <summary>Twice the signed area of a, b, c on the ground plane; positive when c lies right of a→b.</summary>
    private static float Area2(Vector3 a, Vector3 b, Vector3 c) =>
        (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    private static bool SameXZ(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    /// <summary>
    /// The funnel: walks the corridor's portals keeping the narrowest wedge from the last corner;
    /// when a side would cross the other, that side's end becomes the next corner.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 goal, int portalCount, NavPath path)
    {
        var corridor = _search.Corridor;
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(start);
        int total = portalCount + 1; // the corridor's portals, then the goal as a portal of zero width
        for (int i = 1; i <= total; i++)
        {
            Vector3 l, r;
            if (i <= portalCount) PortalEnds(corridor[i - 1], out l, out r);
            else l = r = goal;

            if (Area2(apex, right, r) <= 0f)
            {
                if (SameXZ(apex, right) || Area2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    path.Add(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, l) >= 0f)
            {
                if (SameXZ(apex, left) || Area2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.Add(goal);
    }

    /// <summary>Reusable A* bookkeeping: a stamp per search instead of clearing, and a binary heap.</summary>
    private sealed class SearchState
    {
        public struct Node
        {
            public Vector3 Position;  // where the path enters the region
            public float Cost;
            public int Parent;
            public int Via;           // the portal it was entered through
            public int Stamp;         // the search that last touched it
            public bool Closed;
        }

        public readonly Node[] Nodes;
        public int Stamp { get; private set; }
        private (float F, int Region)[] _heap;
        private int _heapCount;
        public int[] Corridor = new int[256];

        public SearchState(int regions)
        {
            Nodes = new Node[regions];
            _heap = new (float, int)[Math.Max(64, regions * 4)];
        }

        public void Begin()
        {
            Stamp++;
            _heapCount = 0;
        }

        public void Open(int r, float cost, Vector3 at, int parent, int portal, float estimate)
        {
            ref var n = ref Nodes[r];
            n.Stamp = Stamp;
            n.Closed = false;
            n.Cost = cost;
            n.Position = at;
            n.Parent = parent;
            n.Via = portal;
            Push(cost + estimate * EstimateWeight, r);
        }

        /// <summary>The open region with the lowest estimate; stale heap entries are skipped.</summary>
        public bool TryPop(out int region)
        {
            while (_heapCount > 0)
            {
                var top = _heap[0];
                _heap[0] = _heap[--_heapCount];
                SiftDown(0);
                ref var n = ref Nodes[top.Region];
                if (n.Closed) continue;
                n.Closed = true;
                region = top.Region;
                return true;
            }
            region = -1;
            return false;
        }

        public void EnsureCorridor(int count)
        {
            if (Corridor.Length < count) Corridor = new int[Math.Max(count, Corridor.Length * 2)];
        }

        private void Push(float f, int r)
        {
            if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
            int i = _heapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (_heap[parent].F <= f) break;
                _heap[i] = _heap[parent];
                i = parent;
            }
            _heap[i] = (f, r);
        }

        private void SiftDown(int i)
        {
            var item = _heap[i];
            while (true)
            {
                int child = i * 2 + 1;
                if (child >= _heapCount) break;
                if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F) child++;
                if (_heap[child].F >= item.F) break;
                _heap[i] = _heap[child];
                i = child;
            }
            _heap[i] = item;
        }
    }
}
