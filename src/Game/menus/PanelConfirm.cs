namespace Panselhill.Game;

/// <summary>
/// Asks once before a step that loses something (leaving a chapter, quitting): YES takes the step, NO (or the
/// back key) closes the question and nothing happens. One question at a time; a second request while one is open
/// is dropped.
/// </summary>
public class PanelConfirm : Component, ILooksUpContent
{
    public const string Resource = "UI/PanelConfirm";
    public const string LeaveChapter = "ConfirmLeave";
    public const string QuitGame = "ConfirmQuit";

    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(Resource);

    public ContentLookups Lookups => Declared;

    private Action? onYes;

    /// <summary>Shows the question of <paramref name="questionKey"/> (one of the menus' words); YES runs <paramref name="yes"/>.</summary>
    public static void Ask(string questionKey, Action yes)
    {
        if (UIPieces.SpawnUnlessShowing(Resource)?.GetComponent<PanelConfirm>() is not { } question)
            return;
        question.onYes = yes;
        MenuFlow.SetText(question.Object.Transform.Find("ConfirmCard/TextConfirmQuestion")?.Object, MenuWords.Get(questionKey));
    }

    public void Yes()
    {
        var step = onYes;
        onYes = null;
        Destroy(Object);
        step?.Invoke();
    }

    public void No() => Destroy(Object);
}
