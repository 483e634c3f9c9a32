namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The procedural surface textures, made when the renderer starts. Each one tiles seamlessly and is the
/// same on every run; colours are near neutral so a material's colour tints them.
/// </summary>
public static class TextureGenerator
{
    public const int Size = 256;

    /// <summary>RGBA bytes, rows from the top.</summary>
    public static byte[] Generate(TextureKind kind, int size = Size)
    {
        var pixels = new byte[size * size * 4];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var (r, g, b) = kind switch
                {
                    TextureKind.Wood => Wood(u, v),
                    TextureKind.Wallpaper => Wallpaper(u, v),
                    TextureKind.Tiles => Tiles(u, v),
                    TextureKind.Grass => Grass(u, v),
                    TextureKind.Metal => Metal(u, v),
                    TextureKind.Fabric => Fabric(u, v),
                    TextureKind.Brick => Brick(u, v),
                    TextureKind.Dirt => Dirt(u, v),
                    _ => Grey(u, v),
                };
                int at = (y * size + x) * 4;
                pixels[at] = ToByte(r);
                pixels[at + 1] = ToByte(g);
                pixels[at + 2] = ToByte(b);
                pixels[at + 3] = 255;
            }
        });
        return pixels;
    }

    private static byte ToByte(float c) => (byte)Math.Clamp((int)(c * 255f + 0.5f), 0, 255);

    // ------------------------------------------------------------ noise that wraps at the texture edge

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Value noise with <paramref name="period"/> cells across the texture, wrapping at its edges.</summary>
    private static float Noise(float u, float v, int period, int seed) => Noise(u, v, period, period, seed);

    /// <summary>Value noise with different cell counts across and down (streaks, brushed metal).</summary>
    private static float Noise(float u, float v, int periodU, int periodV, int seed)
    {
        float x = u * periodU, y = v * periodV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int xa = Wrap(x0, periodU), xb = Wrap(x0 + 1, periodU), ya = Wrap(y0, periodV), yb = Wrap(y0 + 1, periodV);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    private static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, amplitude = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Noise(u, v, period, seed + o * 31);
            total += amplitude;
            amplitude *= 0.5f;
            period *= 2;
        }
        return sum / total;
    }

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }

    private static float Fract(float x) => x - MathF.Floor(x);

    // ------------------------------------------------------------ the surfaces

    private static (float, float, float) Wood(float u, float v)
    {
        // Four planks across the texture, each with its own grain; dark seams between them.
        int plank = (int)(v * 4);
        float across = v * 4 - plank;
        float warp = Fbm(u, v, 4, 3, 11 + plank);
        float rings = 0.5f + 0.5f * MathF.Sin((u * 3f + warp * 1.6f + plank * 0.37f) * MathF.PI * 2f * 3f);
        float grain = Noise(u, v, 2, 48, 5 + plank) * 0.6f + Noise(u, v, 4, 96, 6) * 0.4f;
        var c = Mix((0.55f, 0.42f, 0.30f), (0.80f, 0.64f, 0.46f), rings * 0.55f + grain * 0.45f);
        float seam = MathF.Min(across, 1f - across);
        if (seam < 0.025f) c = Mix(c, (0.18f, 0.13f, 0.09f), 0.85f);
        return c;
    }

    private static (float, float, float) Wallpaper(float u, float v)
    {
        float stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 2f * 6f);
        float cx = Fract(u * 3f) - 0.5f, cy = Fract(v * 3f + (((int)(u * 3f)) % 2) * 0.5f) - 0.5f;
        float motif = MathF.Max(0f, 1f - (MathF.Abs(cx) * 1.6f + MathF.Abs(cy)) * 3.2f);
        float stain = Fbm(u, v, 3, 4, 7);
        var c = Mix((0.70f, 0.72f, 0.62f), (0.82f, 0.83f, 0.72f), stripe * 0.6f);
        c = Mix(c, (0.92f, 0.82f, 0.60f), motif * 0.7f);
        return Mix(c, (0.42f, 0.36f, 0.25f), MathF.Max(0f, stain - 0.55f) * 2.2f);
    }

    private static (float, float, float) Tiles(float u, float v)
    {
        const int count = 4;
        float tu = u * count, tv = v * count;
        float fu = Fract(tu), fv = Fract(tv);
        if (fu < 0.035f || fu > 0.965f || fv < 0.035f || fv > 0.965f) return (0.30f, 0.29f, 0.27f);
        float shade = Hash((int)tu, (int)tv, 3) * 0.12f + Fbm(u, v, 8, 3, 9) * 0.18f;
        return Mix((0.90f, 0.90f, 0.86f), (0.62f, 0.64f, 0.58f), shade * 2.2f);
    }

    private static (float, float, float) Grass(float u, float v)
    {
        float patches = Fbm(u, v, 4, 4, 21);
        float blades = Noise(u, v, 128, 33) * 0.6f + Noise(u, v, 64, 34) * 0.4f;
        return Mix((0.22f, 0.36f, 0.15f), (0.50f, 0.70f, 0.30f), patches * 0.5f + blades * 0.6f);
    }

    private static (float, float, float) Metal(float u, float v)
    {
        float brushed = Noise(u, v, 128, 2, 41) * 0.6f + Noise(u, v, 32, 42) * 0.4f;
        float rust = MathF.Max(0f, Fbm(u, v, 4, 4, 43) - 0.6f) * 2.5f;
        var c = Mix((0.62f, 0.64f, 0.66f), (0.80f, 0.82f, 0.84f), brushed);
        return Mix(c, (0.45f, 0.26f, 0.14f), rust);
    }

    private static (float, float, float) Fabric(float u, float v)
    {
        const int threads = 64;
        float warp = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 2f * threads);
        float weft = 0.5f + 0.5f * MathF.Sin(v * MathF.PI * 2f * threads);
        bool over = (((int)(u * threads) + (int)(v * threads)) & 1) == 0;
        float weave = over ? warp : weft;
        float dirt = Fbm(u, v, 4, 3, 51);
        var c = Mix((0.62f, 0.60f, 0.58f), (0.86f, 0.84f, 0.80f), weave * 0.6f + 0.2f);
        return Mix(c, (0.45f, 0.42f, 0.38f), MathF.Max(0f, dirt - 0.5f) * 1.5f);
    }

    private static (float, float, float) Brick(float u, float v)
    {
        const int rows = 8, perRow = 4;
        int row = (int)(v * rows);
        float fv = Fract(v * rows);
        float shifted = u * perRow + (row % 2) * 0.5f;
        int brick = (int)MathF.Floor(shifted);
        float fu = Fract(shifted);
        if (fv < 0.08f || fu < 0.04f) return (0.58f, 0.56f, 0.52f);
        float tone = Hash(Wrap(brick, perRow), row, 61);
        float grit = Fbm(u, v, 16, 3, 62);
        var c = Mix((0.62f, 0.30f, 0.22f), (0.80f, 0.44f, 0.32f), tone);
        return Mix(c, (0.40f, 0.22f, 0.16f), grit * 0.5f);
    }

    private static (float, float, float) Dirt(float u, float v)
    {
        float n = Fbm(u, v, 4, 5, 71);
        float pebbles = MathF.Max(0f, Noise(u, v, 48, 72) - 0.75f) * 3f;
        var c = Mix((0.32f, 0.25f, 0.18f), (0.55f, 0.45f, 0.33f), n);
        return Mix(c, (0.62f, 0.60f, 0.55f), pebbles);
    }

    private static (float, float, float) Grey(float u, float v)
    {
        float n = Fbm(u, v, 4, 5, 1);
        float g = 0.45f + n * 0.5f;
        return (g, g, g);
    }
}
