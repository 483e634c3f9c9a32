namespace Panselhill.Engine.UI;

/// <summary>
/// Text on a UI element. Line breaks in the text are kept; <see cref="Wrap"/> also breaks lines
/// that are wider than the element. The UI layout breaks and places the lines; the renderer
/// draws <see cref="Lines"/> at <see cref="FontPixels"/>.
/// </summary>
public sealed class UIText : Component
{
    public string Text = "";
    /// <summary>Font size in reference units (pixels at 1920×1080).</summary>
    public float FontSize = 36f;
    public Color Color = Color.White;
    public HorizontalAlign HorizontalAlignment = HorizontalAlign.Center;
    public VerticalAlign VerticalAlignment = VerticalAlign.Middle;
    public bool Wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;
    /// <summary>Labels let pointers through to what is behind them unless this is set.</summary>
    public bool RaycastTarget;

    private readonly List<LineSpan> _spans = new();
    private readonly List<string> _lineTexts = new();
    private readonly List<TextLine> _lines = new();
    private string? _brokenText;
    private float _brokenWidth = -1f, _brokenFont = -1f;
    private bool _brokenWrap;
    private ITextMeasure? _brokenMeasure;

    /// <summary>The lines as last laid out, in screen pixels.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Font size in screen pixels at the last layout.</summary>
    public float FontPixels { get; private set; }

    /// <summary>Breaks (only when the text, width or font changed) and places the lines inside <paramref name="rect"/>.</summary>
    internal void Arrange(ScreenRect rect, float fontPixels, ITextMeasure measure)
    {
        string text = Text ?? "";
        FontPixels = fontPixels;
        bool rebreak = !string.Equals(text, _brokenText, StringComparison.Ordinal) || fontPixels != _brokenFont ||
                       Wrap != _brokenWrap || !ReferenceEquals(measure, _brokenMeasure) || (Wrap && rect.Width != _brokenWidth);
        if (rebreak)
        {
            TextLayout.Break(text, Wrap, rect.Width, fontPixels, measure, _spans);
            _lineTexts.Clear();
            foreach (var s in _spans)
                _lineTexts.Add(s.Start == 0 && s.Length == text.Length ? text : text.Substring(s.Start, s.Length));
            _brokenText = text;
            _brokenFont = fontPixels;
            _brokenWrap = Wrap;
            _brokenMeasure = measure;
            _brokenWidth = rect.Width;
        }

        _lines.Clear();
        float lineHeight = fontPixels * LineSpacing;
        float total = lineHeight * _spans.Count;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        float glyphInset = (lineHeight - fontPixels) * 0.5f;
        for (int i = 0; i < _spans.Count; i++)
        {
            float width = _spans[i].Width;
            float x = HorizontalAlignment switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Right => rect.Right - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            _lines.Add(new TextLine(_lineTexts[i], x, top + i * lineHeight + glyphInset, width));
        }
    }
}
