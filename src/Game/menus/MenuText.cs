
namespace Panselhill.Game;

/// <summary>A menu label that shows one of the menus' own words (see <see cref="MenuWords"/>) in the current language.</summary>
public class MenuText : Component
{
    public string Key = "";

    protected override void OnStart() => Apply();

    /// <summary>Writes the word in the current language (again, for a label that outlives a change of language).</summary>
    public void Apply()
    {
        if (GetComponent<UIText>() is { } label)
            label.Text = MenuWords.Get(Key);
    }
}
