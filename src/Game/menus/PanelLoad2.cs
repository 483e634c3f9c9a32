
namespace Panselhill.Game;

/// <summary>
/// The continue button: chapter 1 from the start (its bootstrap begins a fresh run). It is offered only after a bad
/// end that began in chapter 1 (or in no chapter, as when the ending is opened by itself): a run that was lost in
/// chapter 2 is not sent back to the house.
/// </summary>
public class PanelLoad2 : Component, ILooksUpContent
{
    public const string Chapter = "game";

    private static readonly ContentLookups Declared = new ContentLookups()
        .Scenes(Chapter);

    public ContentLookups Lookups => Declared;

    protected override void OnStart()
    {
        string began = GameState.Current.BadEndChapter;
        if (began.Length > 0 && began != Chapter) Object.SetActive(false);
    }

    public void btnContinue() => Scenes.Load(Chapter);
}
