/*
 * Turns a radius and centre into scaled ShapeSettings for a ball.
 */
using System.Numerics;

namespace Panselhill.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override ShapeSettings Describe(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        // A sphere can't stretch, so the largest axis wins: radius 0.5 at scale (1, -3, 2) gives
        // 1.5.
        return ShapeSettings.Sphere(MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), Center * scale, IsTrigger);
    }
}
