using System.Numerics;

namespace Panselhill.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference units with y down:
/// anchor (0, 0) is the parent's top-left corner and (1, 1) its bottom-right.
/// The anchors mark a region of the parent; the element's size is that region's size plus
/// <see cref="Size"/> (so with both anchors equal, <see cref="Size"/> is the size itself, and with
/// anchors (0,0)-(1,1) a Size of (-20, -20) leaves a 10-unit margin). <see cref="Position"/> moves
/// the element's <see cref="Pivot"/> away from the point of the anchor region that the pivot names.
/// The object's local scale (x, y) scales the element and its children about the pivot.
/// An object under a canvas without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Size = new(100f, 100f);
    public Vector2 Position;

    /// <summary>Screen pixels covered at the last layout (while active under a canvas).</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per unit of this element's own (and its children's) layout, along x and y.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;
}
