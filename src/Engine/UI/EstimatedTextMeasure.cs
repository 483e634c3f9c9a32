namespace Panselhill.Engine.UI;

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
