namespace Panselhill.Engine.UI;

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
