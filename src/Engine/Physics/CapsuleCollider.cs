/*
 * Turns the capsule's fields and the object's scale into shape settings, built along Y and given a
 * quarter turn for X or Z.
 */
using System.Numerics;

namespace Panselhill.Engine.Physics;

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
        // A height under two radii leaves no straight part, so the result is a sphere; radius 0.5,
        // height 2 at unit scale gives 0.5.
        return ShapeSettings.Capsule(radius, MathF.Max(0f, height * 0.5f - radius), Center * scale, turn, IsTrigger);
    }
}
