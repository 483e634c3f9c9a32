namespace Panselhill.Engine.UI;

/// <summary>Measures text for line breaking; the desktop backend gives the real font's metrics.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontPixels"/>.</summary>
    float Width(ReadOnlySpan<char> text, float fontPixels);
}
