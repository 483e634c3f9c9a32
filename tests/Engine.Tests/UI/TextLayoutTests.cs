/*
 * Checks how text is broken into lines and where those lines land in their element. The first test
 * calls TextLayout.Break directly; the other two load a small scene, give the runtime's UI the
 * same fixed measure, step it and read the lines from the UIText. At 10 pixels per character the
 * expected widths can be counted by hand. The measure has to be set before the step whose lines
 * are read.
 */
namespace Panselhill.Engine.Tests;

/// <summary>Every character 10 pixels wide, whatever the font size.</summary>
internal sealed class TenPixelMeasure : ITextMeasure
{
    public static readonly TenPixelMeasure Instance = new();
    public float Width(ReadOnlySpan<char> text, float fontPixels) => text.Length * 10f;
}

public class TextLayoutTests
{
    [Theory]
    [InlineData("hello world foo", true, 110, "hello world|foo")]
    [InlineData("hello world foo", true, 100, "hello|world foo")]
    [InlineData("hello   world", true, 60, "hello|world")]             // spaces at a wrap are dropped
    [InlineData("one\ntwo three", false, 50, "one|two three")]          // line breaks without wrapping
    [InlineData("line\r\n\nnext", true, 500, "line||next")]             // empty lines keep their place
    [InlineData("abcdefghij", true, 40, "abcd|efgh|ij")]                // a word wider than the line is cut
    [InlineData("日本語のテキスト", true, 30, "日本語|のテキ|スト")]        // Japanese breaks between characters
    [InlineData("はい。いいえ", true, 20, "は|い。|いい|え")]              // but not before closing punctuation
    [InlineData("Auf Wiedersehen", true, 0, "Auf Wiedersehen")]         // no width: no wrapping
    [InlineData("", true, 100, "")]
    public void Lines_break_at_line_breaks_and_wrap_at_spaces_or_between_wide_characters(string text, bool wrap, float width, string expected)
    {
        var lines = new List<LineSpan>();
        TextLayout.Break(text, wrap, width, 20f, TenPixelMeasure.Instance, lines);
        // Each span points into the source text, so characters dropped at a break, such as "\r\n"
        // or the spaces at a wrap, fall between two spans and are missing from the joined string.
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
        // A width of 0 turns wrapping off, so "Auf Wiedersehen" keeps its 150 pixels and cannot be
        // held to the limit.
        if (wrap && width > 0) Assert.All(lines, l => Assert.InRange(l.Width, 0f, width));
    }

    /// <summary>
    /// The element spans x 100 to 300 and y 100 to 200. The lines are 20 and 40 pixels wide and 20
    /// high, 40 together, so Center puts "ab" at 100 + (200 - 20) / 2 = 190 and Middle starts at
    /// 100 + (100 - 40) / 2 = 130.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 100, 100, 100, 120)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 190, 180, 130, 150)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 280, 260, 160, 180)]
    public void Lines_are_placed_by_the_alignment(HorizontalAlign horizontal, VerticalAlign vertical, float x1, float x2, float y1, float y2)
    {
        var host = UIFixture.Scene($$"""
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Label", "components": [
                { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "Position": [100, 100], "Size": [200, 100] },
                { "type": "UIText", "Text": "ab\ncdef", "FontSize": 20, "LineSpacing": 1, "HorizontalAlignment": "{{horizontal}}", "VerticalAlignment": "{{vertical}}" } ] } ] } ] }
        """);
        // Scene has already run a step by now, so another one must follow for the lines to be laid
        // out with this measure.
        host.Runtime.UI.TextMeasure = TenPixelMeasure.Instance;
        host.Step();
        var lines = host.Find("Label")!.GetComponent<UIText>()!.Lines;
        Assert.Equal(new[] { new TextLine("ab", x1, y1, 20), new TextLine("cdef", x2, y2, 40) }, lines);
    }

    [Fact]
    public void Text_rewraps_when_its_element_narrows_and_scales_with_the_canvas()
    {
        var host = UIFixture.Scene("""
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "infoboxText", "components": [ { "type": "UIRect", "Size": [300, 200] }, { "type": "UIText", "Text": "No more bullets.", "FontSize": 30 } ] } ] } ] }
        """, 1280, 720);
        host.Runtime.UI.TextMeasure = TenPixelMeasure.Instance;
        host.Step();
        var text = host.Find("infoboxText")!.GetComponent<UIText>()!;
        Assert.Equal(20f, text.FontPixels, 3);                   // 30 units at 2/3
        Assert.Equal(new[] { "No more bullets." }, text.Lines.Select(l => l.Text));   // 160 px in a 200 px box

        // All 16 characters need 160 pixels and no longer fit, while "No more" takes 70 and
        // "bullets." takes 80.
        host.Rect("infoboxText").Size = new(180, 200);           // 120 px
        host.Step();
        Assert.Equal(new[] { "No more", "bullets." }, text.Lines.Select(l => l.Text));
    }
}
