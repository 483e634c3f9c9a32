
namespace Panselhill.Game;

/// <summary>The back button of the menu screens that lead away from the main menu.</summary>
public class BackToMenu : Component
{
    public void Back() => MenuFlow.LoadMainMenuBehindOverlay();
}
