using System.Numerics;

namespace Panselhill.Engine.Input;

/// <summary>One pointer: the mouse (id <see cref="InputState.MousePointerId"/>) or a touch (id 0, 1, …).</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public bool IsDown;
    public bool WentDown;   // pressed this frame
    public bool WentUp;     // released this frame
}
