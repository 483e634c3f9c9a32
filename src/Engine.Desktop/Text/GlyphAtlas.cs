using System.Text;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Text;

/// <summary>
/// One texture holding every glyph the game has asked for, taken from a chain of font faces: each
/// codepoint comes from the first face that has it. Glyphs are rasterised on the CPU the first time a
/// text asks for them (so measuring is always exact) and the texture is rebuilt before the next draw.
/// All faces are scaled to one em size and share one baseline, so Latin, Cyrillic and Japanese sit
/// together on a line.
/// </summary>
public sealed unsafe class GlyphAtlas : ITextMeasure, IDisposable
{
    public const int BaseSize = 64;
    private const int Padding = 3;
    private const int AtlasWidth = 2048;

    private struct Entry
    {
        public int Codepoint;
        public byte[] Coverage;   // width × height alpha values
        public int Width, Height;
        public float OffsetX, OffsetY, Advance, Scale;
        public int AtlasX, AtlasY;
    }

    private readonly FontFace[] _faces;
    private readonly int[] _rasterSizes;
    private readonly float[] _baselineShift;
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<int, int> _index = new();
    private readonly HashSet<int> _absent = new();
    private readonly Action<string> _log;
    private readonly List<int> _pending = new();
    private Texture2D _texture;
    private bool _dirty;
    private int _atlasHeight;

    /// <param name="faces">First choice first; empty uses raylib's built-in ASCII font.</param>
    public GlyphAtlas(IReadOnlyList<FontFace> faces, Action<string> log)
    {
        _faces = faces.ToArray();
        _log = log;
        _rasterSizes = new int[_faces.Length];
        _baselineShift = new float[_faces.Length];
        if (_faces.Length > 0) MatchFaces();
        // The space and the replacement character (drawn for what no font has) are always there.
        _pending.Add(' ');
        _pending.Add(0xFFFD);
        RasterisePending();
    }

    private void MatchFaces()
    {
        // The rasteriser makes ascender-to-descender equal the size it is given. Choose each face's size
        // so its em matches the first face's, and move its glyphs onto the first face's baseline.
        var first = _faces[0];
        float em = BaseSize / first.HeightInEms;
        float baseline = first.Ascender / (float)first.UnitsPerEm * em;
        for (int i = 0; i < _faces.Length; i++)
        {
            var face = _faces[i];
            _rasterSizes[i] = Math.Max(4, (int)MathF.Round(em * face.HeightInEms));
            float ascent = face.Ascender / (float)face.UnitsPerEm * (_rasterSizes[i] / face.HeightInEms);
            _baselineShift[i] = baseline - ascent;
        }
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The atlas texture as of the last <see cref="Upload"/>.</summary>
    public Texture2D Texture => _texture;

    public int GlyphCount => _entries.Count;

    /// <summary>How many times the texture has been made, for the benchmarks: each time is a stall of the frame that does it.</summary>
    public int Uploads { get; private set; }

    /// <summary>Codepoints no face has; they are left out of the text.</summary>
    public IReadOnlyCollection<int> Absent => _absent;

    /// <summary>Puts Basic Latin, Latin-1, Latin Extended-A, Cyrillic, kana and CJK punctuation in at once.</summary>
    public void AddCommonRanges()
    {
        for (int c = 0x20; c <= 0x7E; c++) _pending.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) _pending.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) _pending.Add(c);
        for (int c = 0x3000; c <= 0x303F; c++) _pending.Add(c);
        for (int c = 0x3041; c <= 0x3096; c++) _pending.Add(c);
        for (int c = 0x3099; c <= 0x30FF; c++) _pending.Add(c);
        _pending.Add(0x2026); _pending.Add(0x2014); _pending.Add(0x2013); _pending.Add(0x201C); _pending.Add(0x201D);
        _pending.Add(0x2018); _pending.Add(0x2019); _pending.Add(0xFFFD);
        RasterisePending();
    }

    /// <summary>Makes sure every codepoint of the text is in the atlas (or known to be absent).</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += Math.Max(used, 1);
            int c = rune.Value;
            if (c < 0x20 || _index.ContainsKey(c) || _absent.Contains(c)) continue;
            if (!_pending.Contains(c)) _pending.Add(c);
        }
        if (_pending.Count > 0) RasterisePending();
    }

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph)
    {
        if (_index.TryGetValue(codepoint, out int i))
        {
            ref readonly var e = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries)[i];
            glyph = new AtlasGlyph(new Rectangle(e.AtlasX - Padding, e.AtlasY - Padding, e.Width + 2 * Padding, e.Height + 2 * Padding),
                e.OffsetX - Padding * e.Scale, e.OffsetY - Padding * e.Scale, e.Advance, e.Scale,
                blank: e.Width == 0 || e.Height == 0 || e.Codepoint == ' ');
            return true;
        }
        glyph = default;
        return false;
    }

    /// <summary>The glyph to draw for a codepoint: its own, else the replacement character; false if neither exists.</summary>
    public bool TryGetDrawable(int codepoint, out AtlasGlyph glyph) =>
        TryGetGlyph(codepoint, out glyph) || (!char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF)) && TryGetGlyph(0xFFFD, out glyph));

    public float Width(ReadOnlySpan<char> text, float fontPixels)
    {
        Require(text);
        float width = 0f;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += Math.Max(used, 1);
            if (TryGetDrawable(rune.Value, out var g)) width += g.Advance;
        }
        return width * fontPixels / BaseSize;
    }

    /// <summary>Rebuilds the texture if glyphs were added since the last upload. Needs the window's GL context.</summary>
    public void Upload()
    {
        if (!_dirty && _texture.Id != 0) return;
        _dirty = false;
        Uploads++;
        var pixels = new byte[AtlasWidth * _atlasHeight * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255; // white; the coverage is the alpha
        foreach (var e in _entries)
            for (int y = 0; y < e.Height; y++)
                for (int x = 0; x < e.Width; x++)
                    pixels[((e.AtlasY + y) * AtlasWidth + e.AtlasX + x) * 2 + 1] = e.Coverage[y * e.Width + x];
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = AtlasWidth, Height = _atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    private void RasterisePending()
    {
        var wanted = new List<int>(_pending);
        _pending.Clear();
        if (_faces.Length == 0) TakeFromBuiltInFont(wanted);
        // Raylib warns about every glyph taller than the size asked for (tall CJK marks); that is expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            for (int f = 0; f < _faces.Length && wanted.Count > 0; f++) wanted = TakeFromFace(f, wanted);
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        AddBlankSpaces(wanted);
        if (wanted.Count > 0)
        {
            foreach (int c in wanted) _absent.Add(c);
            var shown = wanted.Where(c => c != 0xFFFD).Take(12).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
            if (shown.Count > 0)
                _log($"No installed font has {string.Join(", ", shown)}{(wanted.Count > shown.Count + 1 ? " and others" : "")}; those characters are left out of the text.");
        }
        Pack();
    }

    /// <summary>Rasterises what this face has of <paramref name="codepoints"/>; returns the ones it lacks.</summary>
    private List<int> TakeFromFace(int f, List<int> codepoints)
    {
        var face = _faces[f];
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        using (var pinned = face.Data.Pin())
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData((byte*)pinned.Pointer, face.Data.Length, _rasterSizes[f], c, cps.Length, FontType.Default);
        if (glyphs == null) return codepoints;
        var lacking = new List<int>();
        for (int i = 0; i < cps.Length; i++)
        {
            ref var g = ref glyphs[i];
            bool has = g.AdvanceX > 0 || (g.Image.Data != null && g.Image.Width > 0);
            if (has)
            {
                var coverage = new byte[g.Image.Width * g.Image.Height];
                if (g.Image.Data != null && cps[i] != ' ')
                    new ReadOnlySpan<byte>(g.Image.Data, coverage.Length).CopyTo(coverage);
                else Array.Clear(coverage); // the rasteriser gives the space an empty image
                Add(new Entry
                {
                    Codepoint = cps[i], Coverage = coverage, Width = g.Image.Width, Height = g.Image.Height,
                    OffsetX = g.OffsetX, OffsetY = g.OffsetY + _baselineShift[f], Advance = g.AdvanceX, Scale = 1f,
                });
            }
            else lacking.Add(cps[i]);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        return lacking;
    }

    /// <summary>
    /// Spaces other than U+0020 have no outline, and the rasteriser reports them as missing; give them
    /// the width they stand for instead: a no-break space as wide as a space, an ideographic space an em.
    /// </summary>
    private void AddBlankSpaces(List<int> wanted)
    {
        for (int k = wanted.Count - 1; k >= 0; k--)
        {
            int c = wanted[k];
            float advance;
            if (c is 0x00A0 or 0x202F or 0x2007 && _index.TryGetValue(' ', out int space)) advance = _entries[space].Advance;
            else if (c is 0x3000 or 0x2003) advance = BaseSize / (_faces.Length > 0 ? _faces[0].HeightInEms : 1f);
            else if (c is 0x2002) advance = BaseSize / (_faces.Length > 0 ? _faces[0].HeightInEms : 1f) * 0.5f;
            else continue;
            Add(new Entry { Codepoint = c, Coverage = [], Width = 0, Height = 0, Advance = advance, Scale = 1f });
            wanted.RemoveAt(k);
        }
    }

    private void TakeFromBuiltInFont(List<int> codepoints)
    {
        var font = Raylib.GetFontDefault();
        if (font.GlyphCount == 0) return;
        float scale = BaseSize / (float)font.BaseSize;
        for (int k = codepoints.Count - 1; k >= 0; k--)
        {
            int c = codepoints[k];
            int gi = Raylib.GetGlyphIndex(font, c);
            if (font.Glyphs[gi].Value != c) continue;
            var image = font.Glyphs[gi].Image;
            var coverage = new byte[image.Width * image.Height];
            var source = (byte*)image.Data;
            for (int p = 0; p < coverage.Length && source != null; p++) coverage[p] = source[p * 2 + 1]; // grey-alpha: take alpha
            float advance = font.Glyphs[gi].AdvanceX != 0 ? font.Glyphs[gi].AdvanceX : font.Recs[gi].Width + 1;
            Add(new Entry { Codepoint = c, Coverage = coverage, Width = image.Width, Height = image.Height, OffsetX = 0, OffsetY = 0, Advance = advance * scale, Scale = scale });
            codepoints.RemoveAt(k);
        }
    }

    private void Add(Entry e)
    {
        _index[e.Codepoint] = _entries.Count;
        _entries.Add(e);
        _dirty = true;
    }

    private void Pack()
    {
        var sizes = new (int, int)[_entries.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (_entries[i].Width, _entries[i].Height);
        var placed = new (int X, int Y)[sizes.Length];
        int height = ShelfPacker.Pack(sizes, AtlasWidth, Padding * 2, placed);
        if (height < 0) throw new InvalidOperationException($"{_entries.Count} glyphs do not fit one atlas texture.");
        _atlasHeight = height;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++) { span[i].AtlasX = placed[i].X; span[i].AtlasY = placed[i].Y; }
        _dirty = true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
