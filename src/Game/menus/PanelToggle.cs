
namespace Panselhill.Game;

/// <summary>Opens and closes a panel that has no controller of its own to do it (the controls help, the language list).</summary>
public class PanelToggle : Component
{
    public SceneObject? Panel;

    public void Show() => Panel?.SetActive(true);

    public void Hide() => Panel?.SetActive(false);
}
