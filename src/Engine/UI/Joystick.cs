using System.Numerics;

namespace Panselhill.Engine.UI;

/// <summary>
/// The on-screen joystick. A press inside its element grabs it; while held, the offset of the
/// pointer from the element's centre, divided by the element's radius (half its smaller side),
/// is <see cref="Direction"/>: right and up are positive, each component in -1..1 and the length
/// never above 1. The handle follows the pointer; on release both return to zero. While no pointer
/// holds it, the input's move axes (the desktop's move keys, a gamepad's left stick) drive it instead.
/// </summary>
public sealed class Joystick : Component, IPointerDragHandler
{
    /// <summary>The knob, a child element anchored at the centre; the first child with a UIRect when not set.</summary>
    public UIRect? Handle;
    /// <summary>How far the handle travels, as a fraction of the radius.</summary>
    public float HandleRange = 1f;
    /// <summary>Offsets shorter than this fraction of the radius read as zero.</summary>
    public float DeadZone;

    private int _pointerId;

    private Vector2 _pointerDirection;

    public Vector2 Direction => IsHeld ? _pointerDirection : MoveAxes();
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool IsHeld { get; private set; }

    protected internal override void OnStart() => FindHandle();

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (IsHeld) return; // a second finger does not steal the stick
        IsHeld = true;
        _pointerId = e.PointerId;
        Follow(e.Position);
    }

    public void OnPointerDrag(PointerEvent e)
    {
        if (IsHeld && e.PointerId == _pointerId) Follow(e.Position);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (IsHeld && e.PointerId == _pointerId) Release();
    }

    protected internal override void OnDisable() => Release();

    private void Follow(Vector2 pointer)
    {
        var rect = GetComponent<UIRect>();
        if (rect is null) { _pointerDirection = Vector2.Zero; return; }
        var area = rect.ScreenRect;
        float radius = MathF.Min(area.Width, area.Height) * 0.5f;
        if (radius <= 0f) { _pointerDirection = Vector2.Zero; return; }
        Vector2 offset = (pointer - area.Center) / radius;
        var direction = new Vector2(offset.X, -offset.Y); // screen y grows downwards
        float length = direction.Length();
        if (length > 1f) direction /= length;
        if (length < DeadZone) direction = Vector2.Zero;
        _pointerDirection = direction;
        if (FindHandle() is { } handle)
        {
            // The handle is laid out in this element's units; convert the pixel radius into them.
            Vector2 scale = rect.PixelScale;
            handle.Position = new Vector2(
                direction.X * radius * HandleRange / MathF.Max(scale.X, 1e-6f),
                -direction.Y * radius * HandleRange / MathF.Max(scale.Y, 1e-6f));
        }
    }

    private void Release()
    {
        IsHeld = false;
        _pointerDirection = Vector2.Zero;
        if (Handle is { } handle) handle.Position = Vector2.Zero;
    }

    private static Vector2 MoveAxes()
    {
        if (Runtime.Current is not { } runtime) return Vector2.Zero;
        var move = new Vector2(runtime.Input.GetAxis(Axis.MoveX), runtime.Input.GetAxis(Axis.MoveY));
        float length = move.Length();
        return length > 1f ? move / length : move;
    }

    private UIRect? FindHandle()
    {
        if (Handle is not null) return Handle;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Object.GetComponent<UIRect>() is { } child) return Handle = child;
        return null;
    }
}
