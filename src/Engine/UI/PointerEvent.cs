using System.Numerics;

namespace Panselhill.Engine;

/// <summary>A pointer event on a UI element.</summary>
public sealed class PointerEvent
{
    public int PointerId;
    public Vector2 Position;
}
