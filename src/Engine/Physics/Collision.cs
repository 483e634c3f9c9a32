using System.Numerics;

namespace Panselhill.Engine.Physics;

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
