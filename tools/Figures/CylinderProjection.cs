using System.Numerics;

namespace Panselhill.Figures;

/// <summary>
/// Wraps a part's texture tile around its axis: across the tile goes round the axis (the part's front in the middle,
/// the seam behind), down the tile goes along it, the caps included.
/// </summary>
public sealed class CylinderProjection
{
    /// <summary>Extra angle either side of the seam, so triangles that cross it stay inside the tile.</summary>
    public const float SeamOverlap = 0.35f;

    private readonly Vector3 _start, _axis, _front, _side;
    private readonly float _length, _margin;

    public CylinderProjection(Shape shape, Vector3 front)
    {
        _start = shape.AxisStart;
        Vector3 along = shape.AxisEnd - shape.AxisStart;
        _length = along.Length();
        if (_length < 1e-4f) { _axis = Vector3.UnitY; _length = 1e-4f; }
        else _axis = along / _length;
        Vector3 f = front - _axis * Vector3.Dot(front, _axis);
        if (f.LengthSquared() < 1e-6f)
        {
            Vector3 other = MathF.Abs(_axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            f = other - _axis * Vector3.Dot(other, _axis);
        }
        _front = Vector3.Normalize(f);
        _side = Vector3.Cross(_axis, _front);
        // The caps: the tile reaches a radius past either end.
        _margin = shape.Reach;
        Reach = shape.Reach;
    }

    public float Reach { get; }
    public float Length => _length;

    /// <summary>Where a point lands in the tile (0..1 each way) and its angle round the axis (0 in front, ±π behind).</summary>
    public (float U, float V, float Angle) Project(Vector3 p)
    {
        Vector3 d = p - _start;
        float t = Vector3.Dot(d, _axis);
        Vector3 radial = d - _axis * t;
        float angle = MathF.Atan2(Vector3.Dot(radial, _side), Vector3.Dot(radial, _front));
        return (AngleToU(angle), (t + _margin) / (_length + 2 * _margin), angle);
    }

    public static float AngleToU(float angle)
    {
        float limit = MathF.PI + SeamOverlap;
        angle = Math.Clamp(angle, -limit, limit);
        return (angle + limit) / (2 * limit);
    }
}
