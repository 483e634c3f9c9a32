namespace Panselhill.Engine.Rendering;

/// <summary>How bright a rendered picture is: its mean grey level (0-255) and the share of pixels that read as black.</summary>
public readonly record struct PictureLevels(float MeanGrey, float NearBlackShare)
{
    /// <summary>A pixel whose grey level is below this reads as black on a normal screen in a lit room.</summary>
    public const int NearBlackBelow = 16;

    /// <summary>The levels of 8-bit RGBA pixels; grey is the luma of the picture's own (gamma-encoded) values.</summary>
    public static PictureLevels Of(ReadOnlySpan<byte> rgba)
    {
        int pixels = rgba.Length / 4;
        if (pixels == 0) return new PictureLevels(0f, 0f);
        long sum = 0;
        int dark = 0;
        for (int i = 0; i < pixels * 4; i += 4)
        {
            int grey = (299 * rgba[i] + 587 * rgba[i + 1] + 114 * rgba[i + 2] + 500) / 1000;
            sum += grey;
            if (grey < NearBlackBelow) dark++;
        }
        return new PictureLevels(sum / (float)pixels, dark / (float)pixels);
    }
}
