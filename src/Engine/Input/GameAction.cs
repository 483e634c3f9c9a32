namespace Panselhill.Engine.Input;

/// <summary>What the player does with a key the player may choose (see <see cref="KeyBindings"/>).</summary>
public enum GameAction
{
    Forward,
    Back,
    Left,
    Right,
    Jump,
    Crouch,
    Fire,
    Drop,
    Drink,
    Leave,
    Count,
}
