using System.Numerics;

namespace Panselhill.Engine.UI;

/// <summary>
/// A pointer event on a UI element. The UI system reuses one instance, so read it during the
/// call and keep the values, not the event.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The mouse is <see cref="InputState.MousePointerId"/> (-1); touches are 0, 1, ….</summary>
    public int PointerId;
    /// <summary>Where the pointer is now, in screen pixels (origin top-left).</summary>
    public Vector2 Position;
    /// <summary>Movement since the previous event of this press, in screen pixels.</summary>
    public Vector2 Delta;
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition;
}
