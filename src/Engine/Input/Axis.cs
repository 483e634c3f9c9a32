namespace Panselhill.Engine.Input;

/// <summary>Analogue inputs other than pointers.</summary>
public enum Axis
{
    MoveX, MoveY,   // gamepad left stick
    LookX, LookY,   // gamepad right stick
    Count,
}
