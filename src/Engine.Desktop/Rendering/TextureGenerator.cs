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
                    TextureKind.Plaster => Plaster(u, v),
                    TextureKind.Boards => Boards(u, v),
                    TextureKind.WallpaperStripes => WallpaperStripes(u, v),
                    TextureKind.WallpaperDamask => WallpaperDamask(u, v),
                    TextureKind.WallpaperFloral => WallpaperFloral(u, v),
                    TextureKind.WallpaperCheck => WallpaperCheck(u, v),
                    TextureKind.WallpaperWorn => WallpaperWorn(u, v),
                    TextureKind.TilesSubway => TilesSubway(u, v),
                    TextureKind.TilesSmall => TilesSmall(u, v),
                    TextureKind.TilesCheck => TilesCheck(u, v),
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
        var (brick, row, fu, fv) = RunningBond(u, v, rows: 8, perRow: 4);
        if (fv < 0.08f || fu < 0.04f) return (0.58f, 0.56f, 0.52f);
        float tone = Hash(brick, row, 61);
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

    // ------------------------------------------------------------ room variants: ceilings, wallpapers, tiles

    /// <summary>Old ceiling plaster: mottled, fine cracks, and a water stain with a darker tide line.</summary>
    private static (float, float, float) Plaster(float u, float v)
    {
        float mottle = Fbm(u, v, 4, 4, 81);
        var c = Mix((0.74f, 0.72f, 0.66f), (0.88f, 0.86f, 0.80f), mottle);
        c = Mix(c, (0.60f, 0.58f, 0.52f), Crack(u, v, 4, 82) * 0.5f);
        return Stain(c, u, v, 2, 83, 0.68f, (0.58f, 0.50f, 0.36f));
    }

    /// <summary>Narrow ceiling boards along u, V-grooved, their butt joints staggered from board to board.</summary>
    private static (float, float, float) Boards(float u, float v)
    {
        const int boards = 10;
        int board = (int)(v * boards);
        float across = v * boards - board;
        float joint = Hash(Wrap(board, boards), 0, 91);
        float along = Fract(u + joint);
        float grain = Noise(u, v, 3, 60, 92 + board) * 0.6f + Noise(u, v, 8, 120, 93) * 0.4f;
        var c = Mix((0.56f, 0.44f, 0.32f), (0.76f, 0.62f, 0.46f), grain * 0.7f + Hash(Wrap(board, boards), 1, 94) * 0.3f);
        float groove = MathF.Min(across, 1f - across);
        if (groove < 0.06f) c = Mix(c, (0.16f, 0.12f, 0.08f), 1f - groove / 0.06f);
        if (MathF.Min(along, 1f - along) < 0.006f) c = Mix(c, (0.20f, 0.15f, 0.10f), 0.8f);
        return Stain(c, u, v, 3, 95, 0.70f, (0.30f, 0.26f, 0.20f));
    }

    /// <summary>Regency stripes: a broad band and two pinstripes, six repeats across, the paper faded unevenly.</summary>
    private static (float, float, float) WallpaperStripes(float u, float v)
    {
        float x = Fract(u * 6f);
        bool band = x > 0.18f && x < 0.52f;
        bool pin = MathF.Abs(x - 0.68f) < 0.015f || MathF.Abs(x - 0.76f) < 0.015f;
        var c = band ? (0.62f, 0.60f, 0.54f) : pin ? (0.95f, 0.90f, 0.72f) : (0.84f, 0.82f, 0.74f);
        c = Paper(c, u, v, 101);
        return Stain(c, u, v, 3, 102, 0.66f, (0.44f, 0.38f, 0.26f));
    }

    /// <summary>Damask: a mirrored medallion with leaves in a half-drop, in a lighter tone of the ground.</summary>
    private static (float, float, float) WallpaperDamask(float u, float v)
    {
        var (cx, cy) = HalfDropCell(u, v, 2, 3);
        float x = MathF.Abs(cx) * 2f, y = cy * 2f; // mirrored about the motif's upright
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
        float medallion = r - (0.42f + 0.12f * MathF.Cos(a * 6f)) * (0.85f + 0.15f * MathF.Cos(a * 2f));
        float leafX = x - 0.42f, leafY = y + 0.42f;
        float leaf = MathF.Sqrt(leafX * leafX * 4f + leafY * leafY) - 0.22f;
        float stem = MathF.Abs(x - 0.2f * MathF.Sin(y * 5f)) - 0.025f;
        float shape = MathF.Min(MathF.Min(medallion, leaf), y > 0.3f && y < 0.95f ? stem : 1f);
        var c = (0.58f, 0.56f, 0.48f);
        if (shape < 0f) c = (0.80f, 0.76f, 0.62f);
        if (MathF.Abs(shape) < 0.02f) c = (0.46f, 0.44f, 0.38f); // the printed outline
        c = Paper(c, u, v, 111);
        return Stain(c, u, v, 3, 112, 0.68f, (0.40f, 0.34f, 0.24f));
    }

    /// <summary>Small five-petalled flowers scattered on a pale ground with a faint pinstripe.</summary>
    private static (float, float, float) WallpaperFloral(float u, float v)
    {
        const int cells = 5;
        var c = Fract(u * 20f) < 0.06f ? (0.78f, 0.76f, 0.66f) : (0.86f, 0.84f, 0.74f);
        int ix = (int)(u * cells), iy = (int)(v * cells);
        // Each flower sits somewhere in its cell (inset, so petals never cross into the next cell).
        float ox = 0.35f + Hash(Wrap(ix, cells), Wrap(iy, cells), 121) * 0.3f, oy = 0.35f + Hash(Wrap(ix, cells), Wrap(iy, cells), 122) * 0.3f;
        float x = u * cells - ix - ox, y = v * cells - iy - oy;
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x) + Hash(Wrap(ix, cells), Wrap(iy, cells), 123) * 6.283f;
        float petals = 0.17f + 0.08f * MathF.Cos(a * 5f);
        if (r < petals) c = Mix((0.80f, 0.52f, 0.50f), (0.92f, 0.70f, 0.64f), r / petals);
        if (r < 0.05f) c = (0.86f, 0.72f, 0.36f);
        float leafX = x + 0.12f, leafY = y - 0.22f;
        if (r >= petals && leafX * leafX * 6f + leafY * leafY * 30f < 0.05f) c = (0.50f, 0.58f, 0.42f);
        c = Paper(c, u, v, 124);
        return Stain(c, u, v, 3, 125, 0.66f, (0.46f, 0.40f, 0.28f));
    }

    /// <summary>Gingham: bands across and down, darker where they cross, eight checks a repeat.</summary>
    private static (float, float, float) WallpaperCheck(float u, float v)
    {
        bool across = Fract(u * 8f) < 0.5f, down = Fract(v * 8f) < 0.5f;
        var c = across && down ? (0.56f, 0.54f, 0.50f) : across || down ? (0.72f, 0.70f, 0.64f) : (0.90f, 0.88f, 0.82f);
        c = Paper(c, u, v, 131);
        return Stain(c, u, v, 3, 132, 0.68f, (0.46f, 0.40f, 0.30f));
    }

    /// <summary>
    /// Worn paper: a faded diamond trellis, strips with their joins showing, streaks run down, and patches
    /// torn away to the plaster beneath with a dark torn edge.
    /// </summary>
    private static (float, float, float) WallpaperWorn(float u, float v)
    {
        float du = Fract(u * 4f + v * 4f), dv = Fract(u * 4f - v * 4f);
        bool trellis = MathF.Min(du, 1f - du) < 0.04f || MathF.Min(dv, 1f - dv) < 0.04f;
        var c = trellis ? (0.66f, 0.62f, 0.54f) : (0.80f, 0.77f, 0.68f);
        if (MathF.Min(Fract(u * 2f), 1f - Fract(u * 2f)) < 0.006f) c = Mix(c, (0.40f, 0.36f, 0.30f), 0.7f);
        float streak = Noise(u, v, 40, 2, 141);
        c = Mix(c, (0.52f, 0.46f, 0.34f), MathF.Max(0f, streak - 0.55f) * 1.6f);
        c = Paper(c, u, v, 142);
        float torn = Fbm(u, v, 3, 5, 143);
        if (torn > 0.66f) c = Mix((0.70f, 0.68f, 0.62f), (0.60f, 0.58f, 0.52f), Fbm(u, v, 16, 2, 144));
        else if (torn > 0.63f) c = Mix(c, (0.24f, 0.20f, 0.16f), 0.75f);
        return Stain(c, u, v, 2, 145, 0.62f, (0.36f, 0.30f, 0.20f));
    }

    /// <summary>Brick-bond wall tiles twice as wide as high, four across and eight rows, with pale grout and grime.</summary>
    private static (float, float, float) TilesSubway(float u, float v)
    {
        var (tile, row, fu, fv) = RunningBond(u, v, rows: 8, perRow: 4);
        return Tile(fu, fv, 0.03f, 0.06f, Hash(tile, row, 151), u, v, 152,
            (0.88f, 0.88f, 0.84f), (0.50f, 0.49f, 0.45f));
    }

    /// <summary>Small square tiles, eight each way, dark grout with mould, a few tiles cracked or darker.</summary>
    private static (float, float, float) TilesSmall(float u, float v)
    {
        const int count = 8;
        int tx = (int)(u * count), ty = (int)(v * count);
        float tone = Hash(Wrap(tx, count), Wrap(ty, count), 161);
        var c = Tile(Fract(u * count), Fract(v * count), 0.04f, 0.04f, tone, u, v, 162, (0.80f, 0.84f, 0.84f), (0.42f, 0.44f, 0.38f));
        if (tone > 0.9f) c = Mix(c, (0.30f, 0.30f, 0.28f), Crack(u, v, 8, 163));
        return c;
    }

    /// <summary>A checkerboard of light and dark floor tiles, scuffed, grout between.</summary>
    private static (float, float, float) TilesCheck(float u, float v)
    {
        const int count = 4;
        int tx = (int)(u * count), ty = (int)(v * count);
        bool dark = ((tx + ty) & 1) == 1;
        float tone = Hash(Wrap(tx, count), Wrap(ty, count), 171);
        var face = dark ? (0.26f, 0.25f, 0.24f) : (0.86f, 0.84f, 0.78f);
        var c = Tile(Fract(u * count), Fract(v * count), 0.02f, 0.02f, tone, u, v, 172, face, (0.36f, 0.34f, 0.30f));
        float scuff = MathF.Max(0f, Fbm(u, v, 6, 4, 173) - 0.58f) * 2f;
        c = Mix(c, dark ? (0.40f, 0.38f, 0.34f) : (0.60f, 0.56f, 0.48f), scuff);
        return Mix(c, (0.20f, 0.18f, 0.16f), Crack(u, v, 4, 174) * 0.35f);
    }

    /// <summary>
    /// One tile at (fu, fv) within its cell: grout of the given widths around a glazed face whose edge
    /// catches the light, the face's shade varied per tile and dirtied by noise.
    /// </summary>
    private static (float, float, float) Tile(float fu, float fv, float groutU, float groutV, float tone, float u, float v, int seed,
        (float, float, float) face, (float, float, float) grout)
    {
        float edgeU = MathF.Min(fu, 1f - fu), edgeV = MathF.Min(fv, 1f - fv);
        if (edgeU < groutU || edgeV < groutV)
            return Mix(grout, (0.12f, 0.12f, 0.10f), Fbm(u, v, 16, 2, seed + 1) * 0.6f);
        float bevel = MathF.Min(Math.Clamp((edgeU - groutU) / 0.05f, 0f, 1f), Math.Clamp((edgeV - groutV) / 0.05f, 0f, 1f));
        var c = Mix(face, (face.Item1 * 0.72f, face.Item2 * 0.72f, face.Item3 * 0.70f), tone * 0.5f + Fbm(u, v, 8, 3, seed) * 0.3f);
        return Mix((c.Item1 * 0.8f, c.Item2 * 0.8f, c.Item3 * 0.8f), c, bevel);
    }

    /// <summary>
    /// Where (u, v) falls in courses laid like bricks, every other row shifted half a piece: which piece (wrapped
    /// to the row) and row, and where within the piece from 0 to 1 each way.
    /// </summary>
    private static (int Piece, int Row, float U, float V) RunningBond(float u, float v, int rows, int perRow)
    {
        int row = (int)(v * rows);
        float shifted = u * perRow + (row % 2) * 0.5f;
        int piece = (int)MathF.Floor(shifted);
        return (Wrap(piece, perRow), row, Fract(shifted), Fract(v * rows));
    }

    /// <summary>The centre of a half-drop cell (every other column shifted half a cell down), from -0.5 to 0.5.</summary>
    private static (float, float) HalfDropCell(float u, float v, int across, int down)
    {
        float x = u * across;
        int column = (int)MathF.Floor(x);
        float y = v * down + (column % 2) * 0.5f;
        return (Fract(x) - 0.5f, Fract(y) - 0.5f);
    }

    /// <summary>Paper's own fibre and a slight uneven fading, over a colour.</summary>
    private static (float, float, float) Paper((float, float, float) c, float u, float v, int seed)
    {
        float fibre = Noise(u, v, 64, seed) * 0.06f;
        float fade = Fbm(u, v, 2, 3, seed + 1) * 0.12f;
        return (c.Item1 * (0.94f + fibre) + fade * 0.3f, c.Item2 * (0.94f + fibre) + fade * 0.28f, c.Item3 * (0.94f + fibre) + fade * 0.2f);
    }

    /// <summary>A thin branching crack where ridged noise peaks (0 to 1).</summary>
    private static float Crack(float u, float v, int period, int seed)
    {
        float n = Fbm(u, v, period, 3, seed);
        float ridge = 1f - MathF.Abs(n * 2f - 1f);
        return Math.Clamp((ridge - 0.975f) / 0.025f, 0f, 1f);
    }

    /// <summary>A damp stain where low noise passes <paramref name="from"/>: the inside darkened, a tide line at its edge.</summary>
    private static (float, float, float) Stain((float, float, float) c, float u, float v, int period, int seed, float from, (float, float, float) tint)
    {
        float s = Fbm(u, v, period, 4, seed);
        if (s < from) return c;
        float inside = Math.Clamp((s - from) * 5f, 0f, 0.35f);
        float tide = MathF.Max(0f, 1f - (s - from) / 0.02f);
        return Mix(Mix(c, tint, inside), (tint.Item1 * 0.7f, tint.Item2 * 0.7f, tint.Item3 * 0.7f), tide * 0.6f);
    }

    private static (float, float, float) Grey(float u, float v)
    {
        float n = Fbm(u, v, 4, 5, 1);
        float g = 0.45f + n * 0.5f;
        return (g, g, g);
    }
}
