namespace Panselhill.Engine.Rendering;

/// <summary>
/// How banded a picture's sky is: the tallest run of pixels of one colour down any column, counted in the stretch
/// at the top of each column that reads as sky (from the top row down to the first edge: a step of more than
/// <see cref="EdgeStep"/> levels in a channel between neighbours, or a pixel brighter than a night sky).
/// A smooth gradient in 8 bits breaks into flat bands of one level; dithered, no run is more than a few pixels.
/// </summary>
public static class SkyBands
{
    public const int EdgeStep = 6;
    /// <summary>Brighter than this (grey 0-255) is the moon, a lamp or a lit wall, not the sky.</summary>
    public const int SkyBrightestGrey = 110;

    /// <summary>The tallest single-colour run within the sky of 8-bit RGBA pixels, rows top first; 0 with no sky.</summary>
    public static int Tallest(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return 0;
        int tallest = 0;
        for (int x = 0; x < width; x++)
        {
            int run = 0;
            for (int y = 0; y < height; y++)
            {
                int i = (y * width + x) * 4;
                if (Grey(rgba, i) > SkyBrightestGrey) break;
                if (y > 0)
                {
                    int above = i - width * 4;
                    int step = Math.Max(Math.Abs(rgba[i] - rgba[above]), Math.Max(Math.Abs(rgba[i + 1] - rgba[above + 1]), Math.Abs(rgba[i + 2] - rgba[above + 2])));
                    if (step > EdgeStep) break;
                    run = step == 0 ? run + 1 : 1;
                }
                else run = 1;
                tallest = Math.Max(tallest, run);
            }
        }
        return tallest;
    }

    private static int Grey(ReadOnlySpan<byte> p, int i) => (299 * p[i] + 587 * p[i + 1] + 114 * p[i + 2] + 500) / 1000;
}
