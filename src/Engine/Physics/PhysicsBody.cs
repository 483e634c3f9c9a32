using System.Numerics;
using Jitter2.Dynamics;

namespace Panselhill.Engine.Physics;

/// <summary>
/// The Jitter body of one scene object: every collider enabled on the object is a shape of it.
/// Static without a body component, kinematic or dynamic with a <see cref="Rigidbody"/>, and
/// kinematic, driven by its moves, with a <see cref="CharacterController"/>.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    public PhysicsBody(PhysicsWorld world, SceneObject obj, RigidBody jitter)
    {
        World = world;
        Object = obj;
        Jitter = jitter;
    }

    public PhysicsWorld World { get; }
    public SceneObject Object { get; }
    public Transform Transform => Object.Transform;
    public RigidBody Jitter { get; }
    public readonly List<Collider> Colliders = new(1);
    public Rigidbody? Rigidbody;
    public CharacterController? Controller;
    public BodyMode Mode = BodyMode.Static;

    /// <summary>Transform version last copied to or from the Jitter body; -1 forces a copy.</summary>
    public int SyncedVersion = -1;
    public Vector3 SyncedScale = Vector3.One;

    public int Index = -1;       // place in the world's list of bodies
    public int MoverIndex = -1;  // place in the list of non-static bodies, -1 when static

    // Body settings as last given to Jitter, to notice field changes.
    public float AppliedMass = float.NaN;
    public float AppliedDrag = float.NaN;
    public float AppliedAngularDrag = float.NaN;
    public bool AppliedGravity;
    public bool AppliedContinuous;

    /// <summary>Where a dynamic body was when the current step began, to catch triggers it flew through.</summary>
    public Jitter2.LinearMath.JVector StepStart;

    /// <summary>In the world's list of static bodies to bring up to date at the next step.</summary>
    public bool QueuedForSync;

    public bool IsEmpty => Colliders.Count == 0 && Rigidbody is null;

    /// <summary>A static body is synced only after its transform changed; bodies that can move are synced every step.</summary>
    public void TransformChanged()
    {
        if (!IsMover) World.QueueSync(this);
    }
    public bool IsMover => Mode != BodyMode.Static;
}
