using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Panselhill.Engine;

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
    private Transform? _ignore;

    public PhysicsQueries(DynamicTree tree)
    {
        _tree = tree;
        _rayPre = Accepts;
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
        if (!TryNormalise(direction, out var dir) || !(maxDistance > 0f)) return false;
        _ignore = ignore?.Transform;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = _tree.RayCast(o, d, Limit(maxDistance), _rayPre, _rayPost, out var proxy, out JVector normal, out float lambda);
        _ignore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + dir * lambda, normal.ToV(), lambda);
        return true;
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

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    private static bool TryNormalise(Vector3 v, out Vector3 unit)
    {
        float l = v.Length();
        unit = l > 1e-12f && float.IsFinite(l) ? v / l : Vector3.Zero;
        return unit != Vector3.Zero;
    }
}
