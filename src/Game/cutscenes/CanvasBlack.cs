namespace Panselhill.Game;

/// <summary>
/// One letterbox bar of an opening: it slides in from the screen's edge (1 down from the top, 2 up from the
/// bottom) until it is in place, and the chapter title comes up when it arrives or after ten seconds at most.
/// </summary>
public class CanvasBlack : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Resources("UI/Chapter1")
        .ActiveObjects("CanvasBlack");

    public ContentLookups Lookups => Declared;

    public int Parametr;
    private float Speed = 16f;
    private bool StateChapter;
    private float TimeChapter = 10f;
    private UIRect? Rect;

    protected override void OnStart()
    {
        Speed = Screen.Height / 30;
        Rect = GetComponent<UIRect>();
    }

    protected override void OnUpdate()
    {
        TimeChapter -= Time.Delta;
        if (TimeChapter <= 0f && !StateChapter) ShowTitle();

        if (Rect is null) return;
        var at = Rect.Position;
        if (MathF.Abs(at.Y) > 4f)
        {
            // The canvas's y grows downwards.
            if (Parametr == 1) Rect.Position = at with { Y = at.Y + Speed * Time.Delta };
            else if (Parametr == 2) Rect.Position = at with { Y = at.Y - Speed * Time.Delta };
        }
        else if (!StateChapter)
        {
            ShowTitle();
        }
    }

    private void ShowTitle()
    {
        StateChapter = true;
        var letterbox = Find("CanvasBlack");
        var title = Runtime.RequireCurrent().Instantiate("UI/Chapter1", null, null, letterbox?.Transform);
        title.Name = "Chapter1";
    }
}
