using System.Text;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The atlas over the installed fonts. Rasterising runs on the CPU, so no window is needed.</summary>
public class GlyphAtlasTests
{
    private const string Samples = "Find the key ĞğİıŞşÇçÖöÜü ÄäßÑñ¿¡ Найди ключ 鍵を見つけて逃げろ。カタカナ";

    private static GlyphAtlas NewAtlas(List<string> log) => new(InstalledFonts.Chain(), log.Add);

    [InstalledFontsFact]
    public void Every_codepoint_of_the_game_languages_is_found_in_some_installed_font()
    {
        var log = new List<string>();
        using var atlas = NewAtlas(log);
        atlas.Require(Samples);
        foreach (var rune in Samples.EnumerateRunes())
            Assert.True(atlas.TryGetGlyph(rune.Value, out _), $"no glyph for {rune}");
        Assert.Empty(atlas.Absent);
        Assert.Empty(log);
    }

    [InstalledFontsFact]
    public void Glyphs_of_different_fonts_share_one_em_and_one_baseline()
    {
        using var atlas = NewAtlas(new List<string>());
        atlas.Require("H日");
        Assert.True(atlas.TryGetGlyph('H', out var h));
        Assert.True(atlas.TryGetGlyph('日', out var kanji));
        float em = GlyphAtlas.BaseSize / atlas.Faces[0].HeightInEms;
        Assert.InRange(kanji.Advance, em * 0.9f, em * 1.1f); // a kanji is one em wide
        // 'H' and '日' both stand on the baseline: their bottoms (padding removed) are within a few pixels.
        float hBottom = h.OffsetY + h.Source.Height - 3, kanjiBottom = kanji.OffsetY + kanji.Source.Height - 3;
        Assert.InRange(kanjiBottom - hBottom, -em * 0.12f, em * 0.12f);
        // and the kanji is about as tall as a capital letter plus a little, not shrunk to the Latin font's line box
        Assert.InRange(kanji.Source.Height / (float)h.Source.Height, 1.0f, 1.35f);
    }

    [InstalledFontsFact]
    public void Measuring_asks_for_missing_glyphs_and_counts_each_advance()
    {
        using var atlas = NewAtlas(new List<string>());
        float one = atlas.Width("鬱", 32f);
        Assert.True(one > 25f, "a kanji never seen before is rasterised when measured");
        Assert.Equal(one * 3, atlas.Width("鬱鬱鬱", 32f), 3);
        Assert.Equal(atlas.Width("ab", 64f), 2 * atlas.Width("ab", 32f), 3);
        Assert.Equal(0f, atlas.Width("", 32f));
    }

    [InstalledFontsFact]
    public void A_codepoint_no_font_has_is_reported_once_and_left_out()
    {
        var log = new List<string>();
        using var atlas = NewAtlas(log);
        string text = "a" + char.ConvertFromUtf32(0x10FFFD) + "b"; // a private-use codepoint no font draws
        float width = atlas.Width(text, 64f);
        atlas.Width(text, 64f);
        Assert.Single(log, l => l.Contains("U+10FFFD"));
        Assert.Contains(0x10FFFD, atlas.Absent);
        Assert.True(atlas.TryGetDrawable(0x10FFFD, out _), "the replacement character stands in");
        Assert.True(width > atlas.Width("ab", 64f));
    }

    [InstalledFontsFact]
    public void Wide_spaces_take_their_width_without_any_font_having_an_outline_for_them()
    {
        using var atlas = NewAtlas(new List<string>());
        Assert.Equal(atlas.Width(" ", 40f), atlas.Width("\u00A0", 40f), 3);
        Assert.True(atlas.Width("\u3000", 40f) > atlas.Width(" ", 40f) * 2);
    }
}
