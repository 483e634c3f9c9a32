/*
 * Tests the generated textures as raw RGBA bytes, without a window. Each kind except None is
 * generated and checked for repeatability, visible contrast, full opacity and edges that tile. The
 * kinds are also compared with one another at a small size.
 */
namespace Panselhill.Engine.Desktop.Tests;

public class TextureGeneratorTests
{
    /// <summary>
    /// Reads the kinds from the enum, so a newly added one is tested without a change here.
    /// </summary>
    public static TheoryData<TextureKind> Kinds()
    {
        var data = new TheoryData<TextureKind>();
        foreach (var k in Enum.GetValues<TextureKind>()) if (k != TextureKind.None) data.Add(k);
        return data;
    }

    /// <summary>
    /// Weighs red, green and blue into one brightness from 0 to 255; alpha is left out. Pixels are
    /// stored row by row, four bytes each.
    /// </summary>
    private static float Luma(byte[] p, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return 0.3f * p[i] + 0.59f * p[i + 1] + 0.11f * p[i + 2];
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_are_the_same_every_run_and_have_a_pattern(TextureKind kind)
    {
        var a = TextureGenerator.Generate(kind, 64);
        Assert.Equal(a, TextureGenerator.Generate(kind, 64));
        var lumas = Enumerable.Range(0, 64 * 64).Select(i => Luma(a, 64, i % 64, i / 64)).ToArray();
        double mean = lumas.Average();
        // The standard deviation of brightness: a texture of one colour gives 0, and half the
        // pixels at 100 with half at 110 gives 5, just enough to pass.
        double spread = Math.Sqrt(lumas.Average(l => (l - mean) * (l - mean)));
        Assert.True(spread > 4.0, $"{kind} is flat (spread {spread:F1})");
        Assert.All(Enumerable.Range(0, 64 * 64), i => Assert.Equal(255, a[i * 4 + 3]));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_tile_without_a_seam(TextureKind kind)
    {
        // Across the wrap (last column to first, last row to first) neighbours differ no more than across the
        // sharpest edge inside the texture: a grout line may fall on the wrap, a break in the pattern may not.
        const int size = 128;
        var p = TextureGenerator.Generate(kind, size);
        // Mean brightness step between two whole columns, so a single odd pixel hardly counts.
        double Columns(int a, int b) { double d = 0; for (int y = 0; y < size; y++) d += Math.Abs(Luma(p, size, a, y) - Luma(p, size, b, y)); return d / size; }
        double Rows(int a, int b) { double d = 0; for (int x = 0; x < size; x++) d += Math.Abs(Luma(p, size, x, a) - Luma(p, size, x, b)); return d / size; }
        double sharpestColumn = Enumerable.Range(0, size - 1).Max(x => Columns(x, x + 1));
        double sharpestRow = Enumerable.Range(0, size - 1).Max(y => Rows(y, y + 1));
        double wrapX = Columns(size - 1, 0), wrapY = Rows(size - 1, 0);
        // The margin is 20% plus one level: with a sharpest inner step of 10, the wrap may reach
        // 13. The added one keeps very smooth textures from failing on rounding.
        Assert.True(wrapX <= sharpestColumn * 1.2 + 1, $"{kind} has a seam at the left/right edge ({wrapX:F1} against at most {sharpestColumn:F1} inside)");
        Assert.True(wrapY <= sharpestRow * 1.2 + 1, $"{kind} has a seam at the top/bottom edge ({wrapY:F1} against at most {sharpestRow:F1} inside)");
    }

    [Fact]
    public void Each_kind_looks_different()
    {
        var all = Enum.GetValues<TextureKind>().Where(k => k != TextureKind.None).Select(k => TextureGenerator.Generate(k, 32)).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.NotEqual(all[i], all[j]);
    }
}
