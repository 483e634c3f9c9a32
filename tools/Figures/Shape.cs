using System.Numerics;

namespace Panselhill.Figures;

/// <summary>A signed-distance primitive in the bind pose, in metres: negative inside.</summary>
public abstract class Shape
{
    public abstract float Distance(Vector3 p);

    /// <summary>The segment a cylindrical texture projection wraps around.</summary>
    public abstract Vector3 AxisStart { get; }
    public abstract Vector3 AxisEnd { get; }

    /// <summary>The largest distance of the surface from the axis: the projection's caps and the grid's bounds.</summary>
    public abstract float Reach { get; }

    public Vector3 BoundsMin => Vector3.Min(AxisStart, AxisEnd) - new Vector3(Reach);
    public Vector3 BoundsMax => Vector3.Max(AxisStart, AxisEnd) + new Vector3(Reach);
}

/// <summary>Two spheres and the cone that touches both: capsules, tapered limbs, fingers.</summary>
public sealed class RoundCone : Shape
{
    private readonly Vector3 _a, _b;
    private readonly float _ra, _rb;

    public RoundCone(Vector3 a, Vector3 b, float ra, float rb)
    {
        float length = Vector3.Distance(a, b);
        if (length <= MathF.Abs(ra - rb) + 1e-4f)
            throw new ArgumentException($"round cone {a}..{b} is shorter than the difference of its radii");
        (_a, _b, _ra, _rb) = (a, b, ra, rb);
    }

    public override Vector3 AxisStart => _a;
    public override Vector3 AxisEnd => _b;
    public override float Reach => MathF.Max(_ra, _rb);

    public override float Distance(Vector3 p)
    {
        // The exact distance to a round cone (after Inigo Quilez).
        Vector3 ba = _b - _a;
        float l2 = Vector3.Dot(ba, ba);
        float rr = _ra - _rb;
        float a2 = l2 - rr * rr;
        float il2 = 1f / l2;
        Vector3 pa = p - _a;
        float y = Vector3.Dot(pa, ba);
        float z = y - l2;
        Vector3 xv = pa * l2 - ba * y;
        float x2 = Vector3.Dot(xv, xv);
        float y2 = y * y * l2;
        float z2 = z * z * l2;
        float k = MathF.Sign(rr) * rr * rr * x2;
        if (MathF.Sign(z) * a2 * z2 > k) return MathF.Sqrt(x2 + z2) * il2 - _rb;
        if (MathF.Sign(y) * a2 * y2 < k) return MathF.Sqrt(x2 + y2) * il2 - _ra;
        return (MathF.Sqrt(x2 * a2 * il2) + y * rr) * il2 - _ra;
    }
}

/// <summary>An ellipsoid, turned by an orientation: skulls, bellies, the bun, a spade's blade.</summary>
public sealed class Ellipsoid : Shape
{
    private readonly Vector3 _centre, _radii;
    private readonly Quaternion _inverse;
    private readonly Vector3 _axis;

    public Ellipsoid(Vector3 centre, Vector3 radii, Quaternion? orientation = null)
    {
        Quaternion q = orientation ?? Quaternion.Identity;
        (_centre, _radii, _inverse) = (centre, radii, Quaternion.Inverse(q));
        // The projection wraps around the longest radius.
        Vector3 local = radii.X >= radii.Y && radii.X >= radii.Z ? new Vector3(radii.X, 0, 0)
            : radii.Y >= radii.Z ? new Vector3(0, radii.Y, 0) : new Vector3(0, 0, radii.Z);
        _axis = Vector3.Transform(local, q);
    }

    public override Vector3 AxisStart => _centre - _axis;
    public override Vector3 AxisEnd => _centre + _axis;
    public override float Reach => MathF.Max(_radii.X, MathF.Max(_radii.Y, _radii.Z));

    public override float Distance(Vector3 p)
    {
        // A close bound of the distance to an ellipsoid (after Inigo Quilez); exact on the surface.
        Vector3 q = Vector3.Transform(p - _centre, _inverse);
        float k0 = (q / _radii).Length();
        float k1 = (q / (_radii * _radii)).Length();
        if (k1 < 1e-9f) return -MathF.Min(_radii.X, MathF.Min(_radii.Y, _radii.Z));
        return k0 * (k0 - 1f) / k1;
    }
}
