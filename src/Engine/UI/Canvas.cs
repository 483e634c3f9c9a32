using System.Numerics;

namespace Panselhill.Engine.UI;

/// <summary>
/// A screen-space UI root. Its children are laid out in reference units and scaled to the
/// screen by one factor: the width ratio and the height ratio (screen / reference) blended in
/// log space by <see cref="MatchWidthOrHeight"/> (0 = follow the width, 1 = the height,
/// 0.5 = their geometric mean). At 1920×1080 a unit is one pixel; at 1280×720 it is 2/3.
/// Canvases draw in ascending <see cref="SortOrder"/> (ties in scene order), so the highest is on top.
/// A canvas inside another canvas is laid out as an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : LiveComponent<Canvas>
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>Screen pixels per reference unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The whole screen, from the last layout.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Pixels per reference unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
