/*
 * Turns float colour channels into raylib bytes, rounded and clamped: 0.5 gives 128, 1.2 gives
 * 255.
 */
using RColor = Raylib_cs.Color;

namespace Panselhill.Engine.Desktop.UI;

internal static class ColorConversion
{
    public static RColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
