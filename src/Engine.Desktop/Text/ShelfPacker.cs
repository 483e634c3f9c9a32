namespace Panselhill.Engine.Desktop.Text;

/// <summary>
/// Packs rectangles into a fixed-width area in rows ("shelves"), tallest first, growing the height in
/// powers of two. Good enough for glyphs, which are all about as tall as each other.
/// </summary>
public static class ShelfPacker
{
    /// <summary>Places every size; returns the area's height, or -1 if it would be taller than <paramref name="maxHeight"/>.</summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> sizes, int width, int padding, Span<(int X, int Y)> placed, int maxHeight = 8192)
    {
        int count = sizes.Length;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        var heights = new int[count];
        for (int i = 0; i < count; i++) heights[i] = -sizes[i].Height;
        Array.Sort(heights, order); // tallest first

        int x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * padding > width) return -1;
            if (x + w + padding > width)
            {
                y += shelf + padding;
                x = padding;
                shelf = 0;
            }
            placed[i] = (x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        int used = y + shelf + padding;
        int height = 64;
        while (height < used) height *= 2;
        return height > maxHeight ? -1 : height;
    }
}
