
namespace Panselhill.Game;

/// <summary>The back button of the menu screens that lead away from the main menu.</summary>
public class BackToMenu : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(MenuFlow.BackToMainMenu);

    public ContentLookups Lookups => Declared;

    public void Back() => MenuFlow.LoadMainMenuBehindOverlay();
}
