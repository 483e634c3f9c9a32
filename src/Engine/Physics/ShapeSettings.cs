using System.Numerics;

namespace Panselhill.Engine.Physics;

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
