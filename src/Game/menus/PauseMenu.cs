
namespace Panselhill.Game;

/// <summary>
/// The desktop pause menu of a chapter: Escape opens it, and Escape again steps back (closes the settings panel
/// if it is open over the menu, else resumes). Put it on one object of each chapter scene.
/// </summary>
public class PauseMenu : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .UIPieces(Resource);

    public ContentLookups Lookups => Declared;

    public const string Resource = "UI/PanelPause";

    protected override void OnUpdate()
    {
        if (!Input.WentDown(Key.Escape))
            return;
        if (Find(UIPieces.NameOf(IcoSetup.Resource)) is { } settings)
            Destroy(settings);
        else if (Find(UIPieces.NameOf(Resource)) is { } pause)
            Destroy(pause);
        else if (!UIPieces.IsShowing(MenuFlow.LoadingOverlay))
            UIPieces.Spawn(Resource);
    }
}

/// <summary>
/// The pause panel. While it exists game time stands still (pursuers, timers, physics) and the cursor is free;
/// the UI still answers. However it goes (resume, a scene load), time runs again.
/// </summary>
public class PanelPause : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .UIPieces(IcoSetup.Resource)
        .Include(MenuFlow.BackToMainMenu);

    public ContentLookups Lookups => Declared;

    private SceneObject? Card;

    protected override void OnCreate()
    {
        Time.Scale = 0f;
        FreeCursor();
        Card = Transform.Find("Card")?.Object;
    }

    protected override void OnUpdate()
    {
        FreeCursor();
        // The settings panel opens over the pause menu: the menu's own card steps aside so nothing shows through.
        Card?.SetActive(!UIPieces.IsShowing(IcoSetup.Resource));
    }

    protected override void OnDestroyed() => Time.Scale = 1f;

    public void Resume() => Destroy(Object);

    public void OpenSettings() => UIPieces.SpawnUnlessShowing(IcoSetup.Resource);

    public void MainMenu()
    {
        Time.Scale = 1f;
        MenuFlow.LoadMainMenuBehindOverlay();
    }

    private static void FreeCursor() => Input.State.WantsCursorLocked = false;
}
