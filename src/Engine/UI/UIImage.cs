namespace Panselhill.Engine.UI;

public enum UIShape { Rectangle, RoundedRectangle, Circle, Icon }

/// <summary>A rectangle's fill running from its colour to <see cref="UIImage.ColorEnd"/>: downwards or rightwards.</summary>
public enum UIGradient { None, Vertical, Horizontal }

/// <summary>
/// Simple pictures the renderer draws from primitives, filling the element's rectangle in the
/// image's colour (no background: put an icon on a child of a shaped image for a button).
/// </summary>
public enum UIIcon
{
    None,
    ArrowUp, ArrowDown, ArrowLeft, ArrowRight,   // filled triangles pointing that way
    Play,       // triangle pointing right
    Pause,      // two bars
    Close,      // an X
    Check,      // a tick
    Star,       // five-pointed star
    Gear,       // cog wheel (settings)
    Bolt,       // lightning bolt (stun gun, fire)
    Hand,       // open hand (take, drop)
    Can,        // drink can
    Camera,     // surveillance camera
    Eye,        // eye (hide, watch)
    Skull,      // skull (deaths)
    Bullet,     // cartridge (ammunition)
    Door,       // door (leave, exit)
    Lock,       // padlock
    Speaker,    // loudspeaker (sound)
    Menu,       // three horizontal bars
    Crouch,     // figure crouching
    Stand,      // figure standing
    Gift,       // wrapped box with a bow (a present)
}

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
