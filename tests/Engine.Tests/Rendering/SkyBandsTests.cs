/*
 * Checks the longest vertical run of like pixels that SkyBands.Tallest reports, on small pictures
 * built in memory. The theory picks the middle column's function by its description, so the
 * InlineData text and the switch arms must match exactly.
 */
using Panselhill.Engine.Rendering;

namespace Panselhill.Engine.Tests.Rendering;

public sealed class SkyBandsTests
{
    private const int Width = 3, Height = 20;

    /// <summary>A 3x20 picture whose middle column is given by <paramref name="column"/> (grey levels, top first); the others step every row.</summary>
    private static byte[] Picture(Func<int, int> column)
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // The outer columns change on every row, so their runs are 1 long and the middle
                // column decides the result.
                int v = x == 1 ? column(y) : 20 + (y % 2);
                int i = (y * Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)v, (byte)v, (byte)(v + 8), 255);
            }
        return rgba;
    }

    // The middle column's sky, and the tallest run counted in it.
    [Theory]
    [InlineData("a gradient in steps of one level every 5 rows", 5)]
    [InlineData("dithered: never more than 3 rows alike", 3)]
    [InlineData("a flat band of 7 rows, then a roof edge and a long flat wall", 7)]
    [InlineData("the moon in the top rows: nothing below it counts", 2)]
    public void The_tallest_band_is_counted_down_each_column_within_the_sky(string sky, int tallest)
    {
        // In the roof case rows 3 to 9 hold 15, a run of 7; the jump to 60 ends the sky, so the 10
        // wall rows don't count. The last arm serves the moon: rows 0 and 1 count, the 16 below it
        // don't.
        Func<int, int> column = sky switch
        {
            "a gradient in steps of one level every 5 rows" => y => 10 + y / 5,
            "dithered: never more than 3 rows alike" => y => 10 + (y % 4 == 3 ? 1 : 0),
            "a flat band of 7 rows, then a roof edge and a long flat wall" => y => y < 3 ? 12 + y : y < 10 ? 15 : 60,
            _ => y => y < 2 ? 30 : y < 4 ? 200 : 30,
        };
        Assert.Equal(tallest, SkyBands.Tallest(Picture(column), Width, Height));
    }

    [Fact]
    public void A_picture_with_no_pixels_or_too_few_bytes_has_no_sky()
    {
        Assert.Equal(0, SkyBands.Tallest(ReadOnlySpan<byte>.Empty, 0, 0));
        // A 3x20 picture needs 240 bytes.
        Assert.Equal(0, SkyBands.Tallest(new byte[8], Width, Height));
    }
}
