using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Makes its object's colliders a moving body: dynamic (gravity, forces, contacts) or, with
/// <see cref="IsKinematic"/>, moved only by its transform while still pushing dynamic bodies.
/// Can be added at run time; fields changed at run time apply at once to the calls below and
/// to the body at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + Drag · dt) each step.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>For fast small bodies (a projectile): solid hits are found along the whole step, not only where it ends.</summary>
    public bool ContinuousCollision;

    internal PhysicsBody? Body;
    private Vector3 _velocity;   // kept while the body is not in a world

    /// <summary>World velocity in metres per second; writing it moves a dynamic body from the next step.</summary>
    public Vector3 Velocity
    {
        get => Body?.Jitter.Velocity.ToV() ?? _velocity;
        set
        {
            _velocity = value;
            if (DynamicBody() is { } body) body.Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Jitter.AngularVelocity.ToV() ?? Vector3.Zero;
        set { if (DynamicBody() is { } body) body.Jitter.AngularVelocity = value.ToJ(); }
    }

    /// <summary>True while the body rests and Jitter has put it to sleep.</summary>
    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    /// <summary>A continuous force, applied once: for one physics step (velocity += force · step / mass).</summary>
    public void AddForce(Vector3 force) => AddImpulse(force * GameTime.FixedStep);

    /// <summary>An instantaneous change of momentum: velocity += impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (DynamicBody() is not { } body) return;
        var j = impulse.ToJ();
        body.Jitter.ApplyImpulse(j);
    }

    /// <summary>An impulse at a world point, which also sets the body spinning.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (DynamicBody() is not { } body) return;
        var j = impulse.ToJ();
        var p = worldPoint.ToJ();
        body.Jitter.ApplyImpulse(j, p);
    }

    /// <summary>The body, once it is dynamic with the current field values; null for kinematic or absent ones.</summary>
    private PhysicsBody? DynamicBody()
    {
        if (Body is not { } body) return null;
        body.World.ApplyBodySettings(body, this, GameTime.FixedStep, reshaped: false);
        return body.Mode == BodyMode.Dynamic ? body : null;
    }

    internal void ApplyPendingVelocity()
    {
        if (_velocity != Vector3.Zero && DynamicBody() is { } body) body.Jitter.Velocity = _velocity.ToJ();
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body is { } body)
        {
            _velocity = body.Jitter.Velocity.ToV();
            body.World.RemoveRigidbody(this);
        }
    }
}
