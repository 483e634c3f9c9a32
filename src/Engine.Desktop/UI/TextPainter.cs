using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Panselhill.Engine.Desktop.UI;

/// <summary>Draws laid-out lines of text on the screen from the glyph atlas.</summary>
internal sealed class TextPainter
{
    private readonly GlyphAtlas _atlas;

    public TextPainter(GlyphAtlas atlas) => _atlas = atlas;

    /// <summary>Draws one line with the top of its line box at <paramref name="topLeft"/>; returns the glyphs drawn.</summary>
    public int DrawLine(string text, Vector2 topLeft, float fontPixels, RColor color)
    {
        var texture = _atlas.Texture;
        float k = fontPixels / GlyphAtlas.BaseSize;
        float pen = topLeft.X;
        int drawn = 0;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            i += Math.Max(used, 1);
            if (!_atlas.TryGetDrawable(rune.Value, out var g)) continue;
            if (!g.IsBlank)
            {
                float s = g.Scale * k;
                var dest = new Rectangle(pen + g.OffsetX * k, topLeft.Y + g.OffsetY * k, g.Source.Width * s, g.Source.Height * s);
                Raylib.DrawTexturePro(texture, g.Source, dest, Vector2.Zero, 0f, color);
                drawn++;
            }
            pen += g.Advance * k;
        }
        return drawn;
    }
}
