
namespace Panselhill.Game;

/// <summary>The back button of the menu screens that lead away from the main menu; the back key (Escape, the pad's B) does the same once no panel is open.</summary>
public class BackToMenu : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(MenuFlow.BackToMainMenu);

    public ContentLookups Lookups => Declared;

    public void Back() => MenuFlow.LoadMainMenuBehindOverlay();

    protected override void OnUpdate()
    {
        if (PanelBack.BackPressed && !PanelBack.CloseTopmost() && !Runtime.RequireCurrent().SceneLoadPending)
            Back();
    }
}
