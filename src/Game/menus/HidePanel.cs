using Panselhill.Engine;

namespace Panselhill.Game;

/// <summary>A close button for a panel that has no controller of its own to close it.</summary>
public class HidePanel : Component
{
    public SceneObject? Panel;

    public void Hide() => Panel?.SetActive(false);
}
