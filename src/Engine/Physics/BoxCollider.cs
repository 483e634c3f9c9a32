using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>An axis-aligned box in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override ShapeSettings Describe(Vector3 scale) =>
        ShapeSettings.Box(Vector3.Abs(Size * scale) * 0.5f, Center * scale, IsTrigger);
}
