using System.Numerics;

namespace Panselhill.Engine.Physics;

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
