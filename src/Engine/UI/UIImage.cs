namespace Panselhill.Engine.UI;

/// <summary>
/// A filled shape on a UI element. A raycast target catches pointers even when fully
/// transparent (a touch area is an invisible image).
/// </summary>
public sealed class UIImage : Component
{
    public Color Color = Color.White;
    public UIShape Shape = UIShape.Rectangle;
    public UIIcon Icon = UIIcon.None;
    /// <summary>Corner radius of a rounded rectangle, in reference units.</summary>
    public float CornerRadius = 12f;
    public bool RaycastTarget = true;
    /// <summary>A plain rectangle can fade from <see cref="Color"/> (top or left) to this colour (bottom or right).</summary>
    public UIGradient Gradient = UIGradient.None;
    public Color ColorEnd = Color.Clear;

    /// <summary>Colour multiplied in by a button that targets this image (white otherwise).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>What the renderer paints: the colour times the button tint.</summary>
    public Color DrawColor => Tinted(Color);

    /// <summary>The gradient's far colour times the button tint.</summary>
    public Color DrawColorEnd => Tinted(ColorEnd);

    private Color Tinted(Color c) => new(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A);
}
