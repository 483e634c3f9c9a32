
/*
 * Sends the player to the main menu behind the loading overlay or out to the store page, both
 * destinations coming from MenuFlow.
 */
namespace Panselhill.Game;

/// <summary>The buttons of chapter 1's finish screen.</summary>
public class FinishUi : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(MenuFlow.BackToMainMenu);

    public ContentLookups Lookups => Declared;

    public void ButtonMainMenu() => MenuFlow.LoadMainMenuBehindOverlay();

    public void RateGame() => App.OpenLink(MenuFlow.StorePage);
}
