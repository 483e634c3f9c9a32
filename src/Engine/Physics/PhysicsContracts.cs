using System.Numerics;

namespace Panselhill.Engine;

/// <summary>
/// What the frame loop needs of the physics world. Colliders and bodies register themselves
/// when they are enabled and leave when they are disabled or destroyed.
/// </summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one fixed step and gathers contacts.</summary>
    void Simulate(float step);

    /// <summary>Delivers the contacts gathered by the last <see cref="Simulate"/> to components.</summary>
    void DeliverContacts();

    /// <summary>The object whose (non-trigger) collider a ray hits first, for taps; null for none.</summary>
    SceneObject? PickObject(Vector3 origin, Vector3 direction, float maxDistance);
}

/// <summary>Base of box, sphere and capsule colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;
    /// <summary>A trigger volume reports overlaps and never blocks.</summary>
    public bool IsTrigger;
}

/// <summary>A collision reported to both objects: the other one and where they touched.</summary>
public sealed class Collision
{
    public Collider Other = null!;
    public SceneObject OtherObject => Other.Object;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}

/// <summary>A collider touched by a character controller's move.</summary>
public sealed class ControllerHit
{
    public Collider Collider = null!;
    public SceneObject HitObject => Collider.Object;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 MoveDirection;
    public float MoveLength;
}
