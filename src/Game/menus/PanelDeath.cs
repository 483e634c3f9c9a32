
/*
 * OnStart labels and hides the button, OnUpdate counts TimerLeft down until it can be shown, and
 * MainMenu loads the menu scene.
 */
namespace Panselhill.Game;

/// <summary>The death panel of the bad ending: its main-menu button appears after five seconds.</summary>
public class PanelDeath : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextMainMenu", "MainMenu")
        .Scenes(MenuFlow.MainMenu);

    public ContentLookups Lookups => Declared;

    public float TimerLeft = 5f;
    private SceneObject? bMainMenu;

    protected override void OnStart()
    {
        MenuFlow.SetText("TextMainMenu", VariblesGlobalText.Text31);
        // The reference is taken before hiding and kept, because OnUpdate needs it to show the
        // button again.
        bMainMenu = Find("MainMenu");
        bMainMenu?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        TimerLeft -= Time.Delta;
        // TimerLeft keeps falling below zero, so the ActiveSelf test stops repeated activation.
        if (TimerLeft <= 0f && bMainMenu is { IsAlive: true, ActiveSelf: false })
            bMainMenu.SetActive(true);
    }

    public void MainMenu() => Scenes.Load(MenuFlow.MainMenu);
}
