/*
 * Finds the largest scale, to within a 3% step, at which all part tiles and one fixed-size eye
 * tile fit the atlas. Pack measures each part in metres from its cylinder projection, then calls
 * TryPack with a falling pixels-per-metre scale until a layout comes back. Parts and projections
 * must share one order, and the returned tiles keep it.
 */
namespace Panselhill.Figures;

/// <summary>A rectangle of the texture atlas, in pixels.</summary>
public readonly record struct Tile(int X, int Y, int Width, int Height);

/// <summary>Packs one tile per part (sized by the part's area and detail) and a square for the eyes into one square atlas.</summary>
public static class Atlas
{
    public const int Padding = 4;

    public static (Tile[] Parts, Tile Eye) Pack(IReadOnlyList<Part> parts, IReadOnlyList<CylinderProjection> projections, int size, int eyeSize)
    {
        int n = parts.Count;
        var widthMetres = new float[n + 1];
        var heightMetres = new float[n + 1];
        for (int i = 0; i < n; i++)
        {
            // Detail weights a tile's area, so each side takes its square root: detail 2 makes
            // both sides about 1.41 times longer.
            float detail = MathF.Sqrt(parts[i].TextureDetail);
            CylinderProjection p = projections[i];
            widthMetres[i] = 2 * (MathF.PI + CylinderProjection.SeamOverlap) * p.Reach * 0.8f * detail;
            heightMetres[i] = (p.Length + 2 * p.Reach) * detail;
        }
        float scale = size * 4f;
        while (scale > 1f)
        {
            var placed = TryPack(widthMetres, heightMetres, n, scale, eyeSize, size);
            if (placed is not null) return (placed[..n], placed[n]);
            scale *= 0.97f;
        }
        throw new InvalidOperationException("the atlas cannot hold the tiles");
    }

    private static Tile[]? TryPack(float[] widthMetres, float[] heightMetres, int n, float scale, int eyeSize, int size)
    {
        var w = new int[n + 1];
        var h = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            w[i] = Math.Max(8, (int)MathF.Ceiling(widthMetres[i] * scale));
            h[i] = Math.Max(8, (int)MathF.Ceiling(heightMetres[i] * scale));
        }
        // The eye ignores the scale, so one too big for the atlas fails at each try and Pack ends
        // by throwing.
        w[n] = h[n] = eyeSize;
        // Tallest first; ties keep the parts' order.
        int[] order = Enumerable.Range(0, n + 1).OrderByDescending(i => h[i]).ThenBy(i => i).ToArray();
        var result = new Tile[n + 1];
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            // A tile that would overrun the right edge opens a new shelf below the tallest tile of
            // the last one; if it still does not fit there, this scale fails.
            if (x + w[i] + Padding > size) { x = Padding; y += shelf + Padding; shelf = 0; }
            if (x + w[i] + Padding > size || y + h[i] + Padding > size) return null;
            result[i] = new Tile(x, y, w[i], h[i]);
            x += w[i] + Padding;
            shelf = Math.Max(shelf, h[i]);
        }
        return result;
    }
}
