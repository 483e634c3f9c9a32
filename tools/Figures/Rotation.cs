using System.Numerics;

namespace Panselhill.Figures;

/// <summary>
/// Rotations in the figure's frame (+Y up, facing +Z, its left at +X): a positive X turn tips the top of a joint
/// forward, a positive Y turn faces it to its left, a positive Z turn leans its top to its right.
/// </summary>
public static class Rotation
{
    private const float Degree = MathF.PI / 180f;

    public static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Degree);
    public static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Degree);
    public static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Degree);

    /// <summary>The rotation that carries one direction onto another and a second, helper direction as near as it can.</summary>
    public static Quaternion FromTwoAxes(Vector3 fromPrimary, Vector3 fromSecondary, Vector3 toPrimary, Vector3 toSecondary)
    {
        var (f1, f2, f3) = Basis(fromPrimary, fromSecondary);
        var (t1, t2, t3) = Basis(toPrimary, toSecondary);
        // Row-vector matrix: v * M = sum over the basis of (v . f_i) t_i.
        var m = new Matrix4x4(
            f1.X * t1.X + f2.X * t2.X + f3.X * t3.X, f1.X * t1.Y + f2.X * t2.Y + f3.X * t3.Y, f1.X * t1.Z + f2.X * t2.Z + f3.X * t3.Z, 0,
            f1.Y * t1.X + f2.Y * t2.X + f3.Y * t3.X, f1.Y * t1.Y + f2.Y * t2.Y + f3.Y * t3.Y, f1.Y * t1.Z + f2.Y * t2.Z + f3.Y * t3.Z, 0,
            f1.Z * t1.X + f2.Z * t2.X + f3.Z * t3.X, f1.Z * t1.Y + f2.Z * t2.Y + f3.Z * t3.Y, f1.Z * t1.Z + f2.Z * t2.Z + f3.Z * t3.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static (Vector3, Vector3, Vector3) Basis(Vector3 primary, Vector3 secondary)
    {
        Vector3 a = Vector3.Normalize(primary);
        Vector3 b = secondary - a * Vector3.Dot(secondary, a);
        if (b.LengthSquared() < 1e-10f)
        {
            Vector3 other = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            b = other - a * Vector3.Dot(other, a);
        }
        b = Vector3.Normalize(b);
        return (a, b, Vector3.Cross(a, b));
    }
}
