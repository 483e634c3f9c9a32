
namespace Panselhill.Game;

/// <summary>A menu label that shows one of the menus' own words (see <see cref="MenuWords"/>) in the current language.</summary>
public class MenuText : Component
{
    public string Key = "";

    protected override void OnStart()
    {
        if (GetComponent<UIText>() is { } label)
            label.Text = MenuWords.Get(Key);
    }
}
