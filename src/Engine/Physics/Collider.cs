using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Base of box, sphere and capsule colliders and of the character controller. A collider joins
/// the physics world while it is enabled on an active object; without a <see cref="Rigidbody"/>
/// on its object it is static (it still follows its transform when something moves it).
/// Field changes made at run time take effect at the next physics step; on a static collider (most of a level,
/// which the step does not visit while it stays put) when its object moves or the collider is switched off and on.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;
    /// <summary>A trigger volume reports overlaps and never blocks.</summary>
    public bool IsTrigger;

    private static long _lastPhysicsId;

    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    internal ShapeSettings AppliedSettings;

    /// <summary>Names this collider in contact pairs, the same across switching off and on again.</summary>
    internal long PhysicsId { get; } = Interlocked.Increment(ref _lastPhysicsId);

    /// <summary>The body this collider moves with, if its object has one.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>Registered with the physics world: enabled on an active, live object.</summary>
    internal bool InWorld => Body is not null;

    /// <summary>The shape this collider asks for at the given world scale.</summary>
    internal abstract ShapeSettings Describe(Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.AddCollider(this);
    protected internal override void OnDisable() => Body?.World.RemoveCollider(this);
}
