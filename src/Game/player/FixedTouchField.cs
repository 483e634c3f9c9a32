using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The invisible look area: while a finger (or the mouse) holds it, <see cref="TouchDist"/> is how far that
/// pointer moved since the last frame, in screen pixels with y pointing up, so dragging up looks up.
/// </summary>
public class FixedTouchField : Component
{
    public Vector2 TouchDist;
    private Vector2 PointerOld;
    private int PointerId;
    private bool Pressed;
#pragma warning disable CS0414 // declared with the area, read by nothing
    private float TimeLeft = 5f;
#pragma warning restore CS0414

    public bool IsPressed => Pressed;

    protected override void OnStart()
    {
        // Invisible, but still a target for touches.
        if (GetComponent<UIImage>() is { } image) image.Color = image.Color.WithAlpha(0f);
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerOld = e.Position;
    }

    protected override void OnPointerUp(PointerEvent e) => Pressed = false;

    protected override void OnUpdate()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        // The pointer id is taken as an index into the current touches; the mouse otherwise.
        Vector2 position = PointerId >= 0 && PointerId < Input.TouchCount ? Input.TouchPosition(PointerId) : Input.MousePosition;
        TouchDist = new Vector2(position.X - PointerOld.X, PointerOld.Y - position.Y);
        PointerOld = position;
    }
}
