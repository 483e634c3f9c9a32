
namespace Panselhill.Game;

/// <summary>
/// The chapter screen: a chapter button covers the screen with the loading overlay and names the chapter; a
/// little over a second after the first press the last chapter named is loaded. A chapter whose scene is not in
/// the build is shown locked and its button does nothing.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class selectchapter : Component, ILooksUpContent
{
    private string NameChapter = "";
    private int state;
    private float timerLoad;

    // Each chapter's button object and scene.
    private static readonly (string Button, string Scene)[] ChapterButtons =
    [
        ("Chapter1", "game"),
        ("Chapter2", "game2"),
        ("Chapter3", "game3"),
    ];

    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects(ChapterButtons.Select(c => c.Button))
        .Objects("Locked")
        .UIPieces(MenuFlow.LoadingOverlay)
        .Scenes("game");

    public ContentLookups Lookups => Declared;

    protected override void OnStart()
    {
        foreach (var (button, scene) in ChapterButtons)
        {
            if (MenuFlow.InBuild(scene) || Find(button) is not { } obj)
                continue;
            if (obj.GetComponent<UIButton>() is { } control)
                control.Interactable = false;
            // The locked card shows its lock and nothing else: no title left to show through the cover.
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var part = obj.Transform.GetChild(i).Object;
                part.SetActive(part.Name == "Locked");
            }
        }
    }

    protected override void OnUpdate()
    {
        // Once the load is asked for, the scene goes at the end of this frame; a load that could not be carried
        // out is not asked for again every frame (a new press starts over).
        if (NameChapter != "" && state != 2)
        {
            state = 1;
            timerLoad += Time.Delta;
        }
        if (timerLoad > 1.0f && state == 1)
        {
            state = 2;
            Scenes.Load(NameChapter);
        }
    }

    public void Chapter1() => Choose("game");
    public void Chapter2() => Choose("game2");
    public void Chapter3() => Choose("game3");

    /// <summary>Covers the screen while the chosen chapter loads.</summary>
    public void SetLoading() => MenuFlow.ShowLoading();

    private void Choose(string scene)
    {
        if (!MenuFlow.InBuild(scene))
        {
            Log.Write($"Chapter '{scene}' is not in this build; it stays locked.");
            return;
        }
        if (state == 2)
        {
            state = 0;
            timerLoad = 0f;
        }
        SetLoading();
        NameChapter = scene;
    }
}
#pragma warning restore CS8981
