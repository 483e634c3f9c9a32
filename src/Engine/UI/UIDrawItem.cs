using System.Numerics;

namespace Panselhill.Engine.UI;

/// <summary>
/// One thing the renderer paints, in draw order (later items over earlier ones): either an
/// image (<see cref="Image"/> set) or a text (<see cref="Text"/> set) filling <see cref="Rect"/>.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(SceneObject obj, Canvas canvas, ScreenRect rect, Vector2 pixelScale, UIImage? image, UIText? text, UIStaticLayer? staticLayer)
    {
        StaticLayer = staticLayer;
        Object = obj;
        Canvas = canvas;
        Rect = rect;
        PixelScale = pixelScale;
        Image = image;
        Text = text;
    }

    public SceneObject Object { get; }
    public Canvas Canvas { get; }
    public ScreenRect Rect { get; }
    /// <summary>Screen pixels per reference unit at this element, along x and y.</summary>
    public Vector2 PixelScale { get; }
    public UIImage? Image { get; }
    public UIText? Text { get; }
    /// <summary>The static layer this item is painted in, if it is under one (see <see cref="UIStaticLayer"/>).</summary>
    public UIStaticLayer? StaticLayer { get; }

    /// <summary>The colour to paint: an image's colour times its button tint, or the text's colour.</summary>
    public Color Color => Image?.DrawColor ?? Text?.Color ?? Color.White;

    /// <summary>A rounded rectangle's corner radius in pixels.</summary>
    public float CornerRadiusPixels => (Image?.CornerRadius ?? 0f) * MathF.Min(PixelScale.X, PixelScale.Y);

    public bool RaycastTarget => Image?.RaycastTarget ?? Text?.RaycastTarget ?? false;

    /// <summary>Whether a pointer at <paramref name="point"/> touches this item's shape.</summary>
    public bool Hits(Vector2 point) => Image is { Shape: UIShape.Circle } ? Rect.EllipseContains(point) : Rect.Contains(point);
}
