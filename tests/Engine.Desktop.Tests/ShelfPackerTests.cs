/*
 * Checks the rectangle packer through the height it returns and the positions it writes into the
 * caller's array, once with 400 sizes from a fixed seed, where each pair is compared, and once
 * with input that has to give -1.
 */
namespace Panselhill.Engine.Desktop.Tests;

public class ShelfPackerTests
{
    [Fact]
    public void Packed_rectangles_stay_inside_and_apart()
    {
        var random = new Random(3);
        var sizes = Enumerable.Range(0, 400).Select(_ => (random.Next(1, 70), random.Next(1, 90))).ToArray();
        var placed = new (int X, int Y)[sizes.Length];
        const int width = 1024, padding = 4;
        int height = ShelfPacker.Pack(sizes, width, padding, placed);
        Assert.True(height > 0 && (height & (height - 1)) == 0, $"height {height} is a power of two");
        for (int i = 0; i < sizes.Length; i++)
        {
            Assert.True(placed[i].X >= padding && placed[i].Y >= padding);
            Assert.True(placed[i].X + sizes[i].Item1 + padding <= width && placed[i].Y + sizes[i].Item2 + padding <= height);
            for (int j = i + 1; j < sizes.Length; j++)
            {
                // One axis is enough: a rectangle 10 wide at x 4 with padding 4 lets a neighbour
                // start at x 18, whatever their rows.
                bool apart = placed[i].X + sizes[i].Item1 + padding <= placed[j].X || placed[j].X + sizes[j].Item1 + padding <= placed[i].X ||
                             placed[i].Y + sizes[i].Item2 + padding <= placed[j].Y || placed[j].Y + sizes[j].Item2 + padding <= placed[i].Y;
                Assert.True(apart, $"rectangles {i} and {j} overlap or touch");
            }
        }
    }

    [Fact]
    public void What_cannot_fit_is_refused()
    {
        var placed = new (int, int)[1];
        Assert.Equal(-1, ShelfPacker.Pack(new[] { (200, 10) }, 100, 2, placed));
        // Two 60 wide squares with gaps of 2 fill 126 of 128, so 64 squares need 32 rows, far
        // beyond 256.
        var many = Enumerable.Repeat((60, 60), 64).ToArray();
        Assert.Equal(-1, ShelfPacker.Pack(many, 128, 2, new (int, int)[64], maxHeight: 256));
    }
}
