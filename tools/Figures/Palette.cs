using System.Numerics;

namespace Panselhill.Figures;

/// <summary>Colour helpers for the painters.</summary>
public static class Palette
{
    public static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>A soft line of a width around a value: 1 on the line, 0 away from it.</summary>
    public static float Line(float distance, float width) => 1f - SdfMath.Smoothstep(0, width, MathF.Abs(distance));

    /// <summary>An ellipse's inside, soft at the edge: 1 within, 0 outside.</summary>
    public static float Spot(float dx, float dy, float rx, float ry, float soft)
    {
        float d = MathF.Sqrt(dx * dx / (rx * rx) + dy * dy / (ry * ry));
        return 1f - SdfMath.Smoothstep(1f - soft, 1f + soft, d);
    }
}
