namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The GLSL of the last step of every program that writes the picture: an ordered dither in steps of one level a
/// channel (-1.5 to +1.5) in a four-pixel cycle down every column, shifted along the rows. Any four pixels one above
/// the other then straddle a level, so a slow gradient (the night sky above all) never shows as flat bands of one
/// level, and the pattern stays below what a dark 8-bit shade shows. Steps of a whole level, because finer ones were
/// lost here and there in the software rasteriser's rounding. The post pass keeps pixels with no edge round them as
/// drawn, so it does not blend the pattern away.
/// </summary>
internal static class OrderedDither
{
    public const string Source = """
        vec3 dither(vec3 c) {
            float phase = mod(gl_FragCoord.y + 3.0 * gl_FragCoord.x, 4.0);
            return c + (floor(phase) - 1.5) * (1.0 / 255.0);
        }
        """;
}
