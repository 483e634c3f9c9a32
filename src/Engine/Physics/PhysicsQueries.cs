/*
 * Answers ray and sphere casts against the colliders held in Jitter's dynamic tree. Both casts
 * normalise the direction, so distances come out in world units, and both turn away unusable input
 * before searching. A ray is walked through the tree by hand, with Jitter's own ray cast as the
 * way out when the stack runs short, while a sphere goes straight to Jitter's sweep. Every search
 * applies the same acceptance test, which reads the ignored transform from a field set just before
 * the search and cleared after it, so casts on one instance must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Ray and sphere casts over the world's colliders. Trigger volumes are never hit, nor is a
/// collider the cast starts inside of, nor (when given) the caster's own object and its
/// children. The filters are made once, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly DynamicTree _tree;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Held in a field because the filter delegates are built once and have no parameter for it.
    /// Null skips nobody.
    /// </summary>
    private Transform? _ignore;

    public PhysicsQueries(DynamicTree tree)
    {
        _tree = tree;
        _rayPre = Accepts;
        // A distance of zero means the cast began inside the shape, so it does not count as a hit.
        _rayPost = static r => r.Lambda > 0f;
        _sweepPre = Accepts;
        _sweepPost = static r => r.Lambda > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { IsTrigger: false } shape &&
        (_ignore is null || !shape.Owner.Object.Transform.IsChildOf(_ignore));

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances.
        if (!TryNormalise(direction, out var dir) || !(maxDistance > 0f)) return false;
        _ignore = ignore?.Transform;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = NearestAlongRay(o, d, Limit(maxDistance), out var shape, out var normal, out float distance);
        _ignore = null;
        if (!found) return false;
        hit = new RaycastHit(shape!.Owner, origin + dir * distance, normal.ToV(), distance);
        return true;
    }

    /// <summary>
    /// Walks Jitter's bounding-box tree nearest box first and stops once no box left can hold a
    /// nearer hit: much quicker than a full search when the first hit is near.
    /// </summary>
    private bool NearestAlongRay(in JVector o, in JVector d, float limit, out ColliderShape? best, out JVector bestNormal, out float bestDistance)
    {
        // The best distance starts at the limit, so one comparison both enforces the range and
        // prunes boxes behind the nearest hit so far.
        best = null;
        bestNormal = JVector.Zero;
        bestDistance = limit;
        int root = _tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = _tree.Nodes;
        // A zero component gives an infinite inverse here, which Clip never multiplies by.
        var inv = new JVector(1f / d.X, 1f / d.Y, 1f / d.Z);
        if (!Enters(nodes[root].ExpandedBox, o, d, inv, bestDistance, out float rootEntry)) return false;

        Span<int> stack = stackalloc int[StackSize];
        Span<float> entries = stackalloc float[StackSize];
        int top = 0;
        stack[top] = root;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            // The best distance may have shrunk since this box was pushed: one entered at 8 is
            // dropped once a hit at 5 is known.
            if (entries[top] >= bestDistance) continue;
            ref readonly var node = ref nodes[stack[top]];
            // A node with a proxy is a leaf, so there are no children to push.
            if (node.Proxy is { } proxy)
            {
                if (proxy is ColliderShape shape && Accepts(shape) &&
                    shape.WorldRayCast(o, d, out var normal, out float lambda) && lambda > 0f && lambda < bestDistance)
                {
                    best = shape;
                    bestNormal = normal;
                    bestDistance = lambda;
                }
                continue;
            }
            // One entry was popped and up to two follow, so 127 left on the stack is already too
            // many. The fallback searches again from the root and replaces any hit found so far.
            if (top + 2 > StackSize)
                return FallBack(o, d, limit, out best, out bestNormal, out bestDistance);
            bool left = Enters(nodes[node.Left].ExpandedBox, o, d, inv, bestDistance, out float leftEntry);
            bool right = Enters(nodes[node.Right].ExpandedBox, o, d, inv, bestDistance, out float rightEntry);
            if (left && right)
            {
                // Nearer child on top, so it is searched first.
                bool leftFirst = leftEntry <= rightEntry;
                stack[top] = leftFirst ? node.Right : node.Left;
                entries[top++] = leftFirst ? rightEntry : leftEntry;
                stack[top] = leftFirst ? node.Left : node.Right;
                entries[top++] = leftFirst ? leftEntry : rightEntry;
            }
            else if (left) { stack[top] = node.Left; entries[top++] = leftEntry; }
            else if (right) { stack[top] = node.Right; entries[top++] = rightEntry; }
        }
        return best is not null;
    }

    private const int StackSize = 128;

    private bool FallBack(in JVector o, in JVector d, float limit, out ColliderShape? best, out JVector normal, out float distance)
    {
        bool found = _tree.RayCast(o, d, limit, _rayPre, _rayPost, out var proxy, out normal, out distance);
        best = found ? proxy as ColliderShape : null;
        return best is not null;
    }

    /// <summary>Slab test of a tree box against the ray segment [0, limit); the entry distance when it is crossed.</summary>
    private static bool Enters(in TreeBox box, in JVector o, in JVector d, in JVector inv, float limit, out float entry)
    {
        // Starting at zero rejects boxes behind the origin and gives an origin inside the box an
        // entry of 0.
        float tMin = 0f, tMax = limit;
        entry = 0f;
        if (!Clip(box.Min.X, box.Max.X, o.X, d.X, inv.X, ref tMin, ref tMax)) return false;
        if (!Clip(box.Min.Y, box.Max.Y, o.Y, d.Y, inv.Y, ref tMin, ref tMax)) return false;
        if (!Clip(box.Min.Z, box.Max.Z, o.Z, d.Z, inv.Z, ref tMin, ref tMax)) return false;
        entry = tMin;
        return true;
    }

    /// <summary>
    /// Narrows the interval to the part of the ray between two parallel planes. With planes at 2
    /// and 4, origin 10 and direction -1, the crossings are 8 and 6, swapped to enter at 6 and
    /// leave at 8.
    /// </summary>
    private static bool Clip(float min, float max, float o, float d, float inv, ref float tMin, ref float tMax)
    {
        // A ray parallel to the planes never crosses them, so it is either between them all the
        // way or misses. This also avoids zero times infinity, which is NaN.
        if (d == 0f) return o >= min && o <= max;
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > tMin) tMin = a;
        if (b < tMax) tMax = b;
        return tMin <= tMax;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, SceneObject? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!TryNormalise(direction, out var dir) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        _ignore = ignore?.Transform;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = _tree.SweepCastSphere(radius, o, d, Limit(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out JVector pointOnHit, out JVector normal, out float lambda);
        _ignore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        // Jitter's normal points from the sphere into what it hit; a hit normal faces the caster.
        hit = new RaycastHit(shape.Owner, pointOnHit.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Unlimited casts get the largest finite float as their bound. NaN never arrives, as both
    /// callers refuse it first.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    /// <summary>
    /// Fails for a vector that is nearly zero or whose length is NaN or infinite, so no cast runs
    /// with a meaningless direction.
    /// </summary>
    private static bool TryNormalise(Vector3 v, out Vector3 unit)
    {
        float l = v.Length();
        unit = l > 1e-12f && float.IsFinite(l) ? v / l : Vector3.Zero;
        return unit != Vector3.Zero;
    }
}
