using System.Numerics;
using static Panselhill.Figures.Palette;

namespace Panselhill.Figures;

/// <summary>Where an old face's features sit, in the head's bind-pose space, and how worn it is.</summary>
public sealed record FaceLayout
{
    public required Vector3 Centre { get; init; }
    public float Scale { get; init; } = 1f;
    public float Wrinkles { get; init; } = 1f;
    public float Shadow { get; init; } = 1f;
    public Vector3 Skin { get; init; } = Rgb(196, 170, 150);
    public Vector3 Lips { get; init; } = Rgb(120, 78, 78);
    public Vector3 Brows { get; init; } = Rgb(90, 84, 80);
    public float BrowThickness { get; init; } = 1f;
    public int Seed { get; init; } = 1;
}

/// <summary>
/// Paints skin: blotches and veins everywhere, and on the face sunken shadowed eyes, heavy brows, a thin mouth and the
/// wrinkles of the forehead, the eyes' corners and the cheeks.
/// </summary>
public static class FacePainter
{
    public static Vector3 Skin(FaceLayout face, Vector3 p)
    {
        float blotch = Noise.Fbm(p, 14f, 4, face.Seed);
        float fine = Noise.Fbm(p, 90f, 2, face.Seed + 5);
        Vector3 c = face.Skin * (0.86f + 0.2f * blotch + 0.06f * fine);
        // Liver spots, as many as the years, and a blue-grey mottling.
        float spots = SdfMath.Smoothstep(0.7f, 0.75f, Noise.Fbm(p, 65f, 3, face.Seed + 9));
        c = Mix(c, c * new Vector3(0.72f, 0.6f, 0.5f), spots * 0.7f * Math.Min(1f, face.Wrinkles));
        float mottle = Noise.Fbm(p, 6f, 3, face.Seed + 13);
        c = Mix(c, c * new Vector3(0.85f, 0.9f, 1.0f), SdfMath.Smoothstep(0.5f, 0.7f, mottle) * 0.4f);
        return c;
    }

    public static Vector3 Face(FaceLayout face, Vector3 p)
    {
        Vector3 c = Skin(face, p);
        Vector3 q = (p - face.Centre) / face.Scale;   // head space: x left, y up, z forward
        if (q.Z < 0.02f || q.Length() > 0.2f) return c;
        float ax = MathF.Abs(q.X);
        float front = SdfMath.Smoothstep(0.02f, 0.06f, q.Z);
        // Dark hollows round the eyes, deepest at the inner corners.
        float eyeX = ax - 0.032f, eyeY = q.Y + 0.012f;
        float hollow = Spot(eyeX, eyeY + 0.004f, 0.03f, 0.024f, 0.4f);
        c = Mix(c, c * new Vector3(0.45f, 0.38f, 0.4f), hollow * 0.8f * face.Shadow * front);
        float lid = Spot(eyeX, eyeY, 0.02f, 0.012f, 0.3f);
        c = Mix(c, Rgb(60, 40, 42), lid * 0.7f * front);
        // Brows: heavy, strands across, drooping outward.
        float browY = eyeY - 0.024f + eyeX * eyeX * 6f;
        float brow = Line(browY, 0.006f * face.BrowThickness) * Spot(eyeX, 0, 0.028f, 1f, 0.2f);
        float strands = 0.6f + 0.4f * MathF.Sin(q.X * 900f + Noise.Value(q * 300f, face.Seed) * 6f);
        c = Mix(c, face.Brows, brow * strands * front);
        // Forehead lines.
        if (q.Y > 0.02f)
        {
            float wave = MathF.Sin((q.Y - 0.02f) * 420f + Noise.Value(q * 40f, face.Seed + 2) * 2.5f);
            float forehead = SdfMath.Smoothstep(0.85f, 1f, wave) * Spot(q.X, q.Y - 0.045f, 0.06f, 0.03f, 0.4f);
            c = Mix(c, c * 0.55f, forehead * 0.8f * face.Wrinkles);
        }
        // Crow's feet fanning from the outer corners.
        float cx = ax - 0.058f, cy = eyeY;
        float r = MathF.Sqrt(cx * cx + cy * cy);
        if (r < 0.03f && cx > -0.01f)
        {
            float fan = SdfMath.Smoothstep(0.8f, 1f, MathF.Sin(MathF.Atan2(cy, cx) * 14f));
            c = Mix(c, c * 0.6f, fan * (1 - r / 0.03f) * 0.8f * face.Wrinkles);
        }
        // The folds from nose to mouth, and the pouches under the eyes.
        float foldX = ax - (0.022f + (-q.Y - 0.04f) * 0.25f);
        float fold = Line(foldX, 0.004f) * Spot(ax - 0.025f, q.Y + 0.065f, 0.02f, 0.03f, 0.3f);
        c = Mix(c, c * 0.5f, fold * face.Wrinkles);
        float pouch = Line(eyeY + 0.02f + eyeX * eyeX * 8f, 0.003f) * Spot(eyeX, 0, 0.025f, 1f, 0.3f);
        c = Mix(c, c * 0.6f, pouch * face.Wrinkles * front);
        // A thin, bloodless mouth with lines across the upper lip.
        float mouthY = q.Y + 0.097f;
        float lips = Spot(q.X, mouthY, 0.024f, 0.005f, 0.4f);
        c = Mix(c, face.Lips, lips * front);
        float seam = Line(mouthY - 0.0005f, 0.0015f) * Spot(q.X, 0, 0.025f, 1f, 0.2f);
        c = Mix(c, Rgb(35, 18, 20), seam * front);
        float lipLines = SdfMath.Smoothstep(0.9f, 1f, MathF.Sin(q.X * 700f)) * Spot(q.X, mouthY - 0.01f, 0.022f, 0.007f, 0.3f);
        c = Mix(c, c * 0.65f, lipLines * face.Wrinkles * front);
        // Nostrils.
        float nostril = Spot(ax - 0.008f, q.Y + 0.052f, 0.005f, 0.003f, 0.4f);
        c = Mix(c, Rgb(40, 24, 24), nostril * front);
        return c;
    }

    /// <summary>A pale, watery eye: yellowed white with red veins, a washed-out iris, a wide pupil.</summary>
    public static Vector3 Eye(float x, float y, Vector3 iris, float pupil)
    {
        float r = MathF.Sqrt(x * x + y * y);
        Vector3 white = Rgb(176, 162, 132);
        float vein = SdfMath.Smoothstep(0.85f, 1f, MathF.Sin(MathF.Atan2(y, x) * 23f + r * 9f)) * SdfMath.Smoothstep(0.4f, 0.9f, r);
        Vector3 c = Mix(white, Rgb(150, 50, 45), vein * 0.6f);
        float irisEdge = SdfMath.Smoothstep(0.42f, 0.46f, r);
        Vector3 irisColour = iris * (0.8f + 0.3f * MathF.Sin(MathF.Atan2(y, x) * 31f) * 0.3f + 0.25f * r);
        c = Mix(irisColour, c, irisEdge);
        float ring = Line(r - 0.44f, 0.03f);
        c = Mix(c, Rgb(50, 50, 50), ring * 0.6f);
        c = Mix(Rgb(8, 6, 6), c, SdfMath.Smoothstep(pupil - 0.02f, pupil + 0.02f, r));
        return c;
    }
}
