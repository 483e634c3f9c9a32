using Raylib_cs;

namespace Panselhill.Engine.Desktop.Text;

/// <summary>Where a glyph sits in the atlas and how to place it, in pixels at the atlas's base size.</summary>
public readonly struct AtlasGlyph
{
    public AtlasGlyph(Rectangle source, float offsetX, float offsetY, float advance, float scale, bool blank)
    {
        IsBlank = blank;
        Source = source;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
        Scale = scale;
    }

    /// <summary>The glyph's pixels in the atlas texture, padding included.</summary>
    public Rectangle Source { get; }
    /// <summary>From the pen position and the top of the line box to the source's top-left corner.</summary>
    public float OffsetX { get; }
    public float OffsetY { get; }
    public float Advance { get; }
    /// <summary>Nothing to draw (a space): only the advance counts.</summary>
    public bool IsBlank { get; }
    /// <summary>Base-size pixels per atlas pixel (1 except for the built-in fallback font).</summary>
    public float Scale { get; }
}
