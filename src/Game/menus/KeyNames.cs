namespace Panselhill.Game;

/// <summary>How the menus and the HUD name a key or a pad button: short, as printed on keyboards and pads.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "AltGr",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.MouseRight => "RMB",
        Key.MouseMiddle => "MMB",
        Key.GamepadSouth => "[A]",
        Key.GamepadEast => "[B]",
        Key.GamepadWest => "[X]",
        Key.GamepadNorth => "[Y]",
        Key.GamepadLeftShoulder => "[LB]",
        Key.GamepadRightShoulder => "[RB]",
        Key.GamepadStart => "[Start]",
        Key.GamepadSelect => "[Back]",
        _ => key.ToString(),
    };
}
