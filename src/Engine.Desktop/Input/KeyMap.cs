/*
 * Translates engine keys with two pure switches, one for the keyboard and one for the gamepad. A
 * key belongs to at most one of them, and the other answers with its "none" value:
 * KeyboardKey.Null or null.
 */
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>The engine's keys and gamepad buttons as raylib names them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Letters, digits and function keys are mapped by their distance from the start of their
    /// range, so Key.C, two after Key.A, gives KeyboardKey.A + 2, which is C. This needs both enums
    /// to keep each range consecutive and in the same order. Mouse buttons and gamepad keys end up
    /// as Null.
    /// </summary>
    public static KeyboardKey Keyboard(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Raylib names the face buttons by position, so South is RightFaceDown; its Trigger1 names are
    /// the shoulders and its Trigger2 names the triggers below them.
    /// </summary>
    public static GamepadButton? Gamepad(Key key) => key switch
    {
        Key.GamepadSouth => GamepadButton.RightFaceDown,
        Key.GamepadEast => GamepadButton.RightFaceRight,
        Key.GamepadWest => GamepadButton.RightFaceLeft,
        Key.GamepadNorth => GamepadButton.RightFaceUp,
        Key.GamepadLeftShoulder => GamepadButton.LeftTrigger1,
        Key.GamepadRightShoulder => GamepadButton.RightTrigger1,
        Key.GamepadStart => GamepadButton.MiddleRight,
        Key.GamepadSelect => GamepadButton.MiddleLeft,
        Key.GamepadLeftTrigger => GamepadButton.LeftTrigger2,
        Key.GamepadRightTrigger => GamepadButton.RightTrigger2,
        Key.GamepadDpadUp => GamepadButton.LeftFaceUp,
        Key.GamepadDpadDown => GamepadButton.LeftFaceDown,
        Key.GamepadDpadLeft => GamepadButton.LeftFaceLeft,
        Key.GamepadDpadRight => GamepadButton.LeftFaceRight,
        _ => null,
    };
}
