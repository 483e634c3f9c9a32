
namespace Panselhill.Game;

/// <summary>Names the joystick and a button of the player's input; nothing reads it.</summary>
public class FirstPersonInput : Component
{
    public Joystick? LeftJoustick;
    public UIButton? Button;
}
