namespace Panselhill.Engine.UI;

/// <summary>Measures text for line breaking; the desktop backend gives the real font's metrics.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontPixels"/>.</summary>
    float Width(ReadOnlySpan<char> text, float fontPixels);
}

/// <summary>A font-free estimate (narrow glyphs half an em, wide CJK glyphs a full em) for headless runs.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public static readonly EstimatedTextMeasure Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontPixels)
    {
        float ems = 0f;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            ems += TextLayout.IsWide(c) ? 1f : c == ' ' ? 0.3f : 0.55f;
        }
        return ems * fontPixels;
    }
}

/// <summary>One line of a broken text: a range of the text and its measured width.</summary>
public readonly record struct LineSpan(int Start, int Length, float Width);

/// <summary>
/// Greedy line breaking: line breaks in the text always start a new line; with wrapping, a line
/// ends at the last space that fits, or between two wide (Chinese/Japanese) characters, and a
/// word wider than the whole line is cut between characters. Spaces at a wrap are dropped.
/// </summary>
public static class TextLayout
{
    public static void Break(string text, bool wrap, float maxWidth, float fontPixels, ITextMeasure measure, List<LineSpan> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int paragraph = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraph && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(text, paragraph, end, wrap && maxWidth > 0f, maxWidth, fontPixels, measure, into);
            paragraph = i + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, bool wrap, float maxWidth, float font, ITextMeasure measure, List<LineSpan> into)
    {
        if (!wrap || start == end)
        {
            into.Add(new LineSpan(start, end - start, measure.Width(text.AsSpan(start, end - start), font)));
            return;
        }
        int lineStart = start;
        while (true)
        {
            int best = -1;
            for (int p = lineStart + 1; p <= end; p++)
            {
                if (!CanEndLineAt(text, p, end)) continue;
                if (Fits(text, lineStart, p, maxWidth, font, measure)) { best = p; continue; }
                break;
            }
            if (best < 0)
            {
                // Not even the first word fits: cut it after as many characters as fit (at least one).
                best = lineStart + 1;
                while (best < end && Fits(text, lineStart, NextCharacter(text, best, end), maxWidth, font, measure))
                    best = NextCharacter(text, best, end);
                if (best < end && char.IsLowSurrogate(text[best])) best++;
            }
            var line = text.AsSpan(lineStart, best - lineStart).TrimEnd(' ');
            into.Add(new LineSpan(lineStart, line.Length, measure.Width(line, font)));
            if (best >= end) return;
            lineStart = best;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    private static bool Fits(string text, int start, int end, float maxWidth, float font, ITextMeasure measure) =>
        measure.Width(text.AsSpan(start, end - start).TrimEnd(' '), font) <= maxWidth + 0.01f;

    private static int NextCharacter(string text, int i, int end) =>
        i + 1 < end && char.IsHighSurrogate(text[i]) ? i + 2 : i + 1;

    /// <summary>Whether a line may end just before index <paramref name="p"/>.</summary>
    private static bool CanEndLineAt(string text, int p, int end)
    {
        if (p >= end) return true;
        char next = text[p], previous = text[p - 1];
        if (next == ' ') return previous != ' ';
        if (NoBreakBefore(next)) return false;
        return IsWide(next) || (IsWide(previous) && previous != ' ');
    }

    /// <summary>Chinese and Japanese characters, which may be broken between.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u3000' and <= '\u30FF'      // CJK punctuation, hiragana, katakana
          or >= '\u3400' and <= '\u9FFF'      // CJK ideographs
          or >= '\uF900' and <= '\uFAFF'
          or >= '\uFF00' and <= '\uFF60';     // full-width forms

    // Closing punctuation and small kana stay with the character before them.
    private static bool NoBreakBefore(char c) => "、。，．！？）」』】〉》ー・ぁぃぅぇぉっゃゅょァィゥェォッャュョ!?.,:;)".Contains(c);
}
