using System.Numerics;

namespace Panselhill.Engine.Physics;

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

/// <summary>
/// A collision reported to each of the two objects: the other collider, where they touched, the
/// normal pointing from the other object towards this one, and this object's velocity relative
/// to the other's just before the contact. Valid during the callback only: the engine reuses it.
/// </summary>
public sealed class Collision
{
    public Collider Other = null!;
    public SceneObject OtherObject => Other.Object;
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}

/// <summary>
/// A collider touched by a character controller's move. The normal points away from the touched
/// surface. Valid during the callback only: the engine reuses it.
/// </summary>
public sealed class ControllerHit
{
    public CharacterController Controller = null!;
    public Collider Collider = null!;
    public SceneObject HitObject => Collider.Object;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 MoveDirection;
    public float MoveLength;
}
