
namespace Panselhill.Game;

/// <summary>
/// The desktop pause menu of a chapter. The back key (Escape, the pad's B) closes the newest open panel (see
/// <see cref="PanelBack"/>: the settings over the menu, then the menu itself, which resumes); with none open Escape
/// pauses (B does not: in play it leaves a hiding place). The pad's Start pauses and resumes. Losing the window's focus pauses too, so a player who looks away
/// comes back to the game where they left it. Put it on one object of each chapter scene.
/// </summary>
public class PauseMenu : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .UIPieces(Resource);

    public ContentLookups Lookups => Declared;

    public const string Resource = "UI/PanelPause";

    private bool wasFocused = true;

    protected override void OnUpdate()
    {
        bool focused = Input.State.WindowFocused;
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;

        if (Input.WentDown(Key.GamepadStart) && Find(UIPieces.NameOf(Resource)) is { } open)
            PanelBack.CloseDownTo(open); // Start resumes at once, whatever is open over the menu
        else if (PanelBack.BackPressed && PanelBack.CloseTopmost())
            return;
        else if (Input.WentDown(Key.Escape) || Input.WentDown(Key.GamepadStart) || focusLost)
            Pause(); // not the pad's B: in play it leaves a hiding place
    }

    private static void Pause()
    {
        if (!UIPieces.IsShowing(MenuFlow.LoadingOverlay))
            UIPieces.SpawnUnlessShowing(Resource);
    }
}

/// <summary>
/// The pause panel. While it exists game time stands still (pursuers, timers, physics) and the cursor is free;
/// the UI still answers. However it goes (resume, a scene load), time runs again.
/// </summary>
public class PanelPause : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .UIPieces(IcoSetup.Resource, PanelConfirm.Resource)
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

    /// <summary>Asks first: what the player did since the last save is lost on the way out.</summary>
    public void MainMenu() => PanelConfirm.Ask(PanelConfirm.LeaveChapter, () =>
    {
        Time.Scale = 1f;
        MenuFlow.LoadMainMenuBehindOverlay();
    });

    private static void FreeCursor() => Input.State.WantsCursorLocked = false;
}
