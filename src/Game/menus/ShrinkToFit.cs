
namespace Panselhill.Game;

/// <summary>
/// Keeps a one-line label inside its rectangle in every language: when the text is wider than the label, the font
/// shrinks just enough (never below <see cref="MinFontSize"/>); when it fits again, the authored size comes back.
/// </summary>
public class ShrinkToFit : Component
{
    public float MinFontSize = 18f;

    private UIText? label;
    private UIRect? rect;
    private float authoredSize;
    private string? fittedText;
    private float fittedWidth = -1f;

    protected override void OnStart()
    {
        label = GetComponent<UIText>();
        rect = GetComponent<UIRect>();
        authoredSize = label?.FontSize ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (label is null || rect is null)
            return;
        float width = rect.ScreenRect.Width;
        if (ReferenceEquals(label.Text, fittedText) && width == fittedWidth)
            return;
        fittedText = label.Text;
        fittedWidth = width;
        label.FontSize = FittingSize(label.Text ?? "", width, rect.PixelScale.Y);
    }

    private float FittingSize(string text, float width, float pixelsPerUnit)
    {
        if (text.Length == 0 || width <= 0f || pixelsPerUnit <= 0f)
            return authoredSize;
        var measure = Runtime.RequireCurrent().UI.TextMeasure;
        float needed = 0f;
        foreach (var line in text.Split('\n'))
            needed = MathF.Max(needed, measure.Width(line, authoredSize * pixelsPerUnit));
        if (needed <= width)
            return authoredSize;
        return MathF.Max(MinFontSize, MathF.Floor(authoredSize * width / needed));
    }
}
