
namespace Panselhill.Game;

/// <summary>The buttons of chapter 1's finish screen.</summary>
public class FinishUi : Component
{
    public void ButtonMainMenu() => MenuFlow.LoadMainMenuBehindOverlay();

    public void RateGame() => App.OpenLink(MenuFlow.StorePage);
}
