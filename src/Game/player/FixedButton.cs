
namespace Panselhill.Game;

/// <summary>Holds whether an on-screen button is pressed right now.</summary>
public class FixedButton : Component
{
    public bool Pressed;

    protected override void OnPointerDown(PointerEvent e) => Pressed = true;

    protected override void OnPointerUp(PointerEvent e) => Pressed = false;
}
