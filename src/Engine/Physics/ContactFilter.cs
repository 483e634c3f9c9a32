using Jitter2.Collision;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Keeps trigger volumes from pushing anything, and an object's body from colliding with the
/// bodies of its own parents and children.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        return !Related(a.Owner.Object, b.Owner.Object);
    }

    internal static bool Related(SceneObject a, SceneObject b) =>
        a == b || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);
}
