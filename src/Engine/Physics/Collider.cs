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

/// <summary>An axis-aligned box in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override ShapeSettings Describe(Vector3 scale) =>
        ShapeSettings.Box(Vector3.Abs(Size * scale) * 0.5f, Center * scale, IsTrigger);
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override ShapeSettings Describe(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return ShapeSettings.Sphere(MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), Center * scale, IsTrigger);
    }
}

/// <summary>A capsule whose height includes both caps, along local X (0), Y (1) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal override ShapeSettings Describe(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        (float along, float across, Quaternion turn) = Direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float radius = MathF.Abs(Radius) * across;
        float height = MathF.Abs(Height) * along;
        return ShapeSettings.Capsule(radius, MathF.Max(0f, height * 0.5f - radius), Center * scale, turn, IsTrigger);
    }
}

/// <summary>What a collider's shape is, in its body's frame; compared each step to notice field changes.</summary>
internal readonly record struct ShapeSettings(ShapeKind Kind, Vector3 HalfExtents, float Radius, float HalfSegment,
    Vector3 Offset, Quaternion Rotation, bool IsTrigger)
{
    public static ShapeSettings Box(Vector3 halfExtents, Vector3 offset, bool trigger) =>
        new(ShapeKind.Box, Vector3.Max(halfExtents, new Vector3(MinExtent)), 0f, 0f, offset, Quaternion.Identity, trigger);

    public static ShapeSettings Sphere(float radius, Vector3 offset, bool trigger) =>
        new(ShapeKind.Sphere, Vector3.Zero, MathF.Max(radius, MinExtent), 0f, offset, Quaternion.Identity, trigger);

    public static ShapeSettings Capsule(float radius, float halfSegment, Vector3 offset, Quaternion rotation, bool trigger) =>
        new(ShapeKind.Capsule, Vector3.Zero, MathF.Max(radius, MinExtent), halfSegment, offset, rotation, trigger);

    // Degenerate shapes break the contact solver; a millimetre is as thin as anything gets.
    private const float MinExtent = 0.0005f;
}
