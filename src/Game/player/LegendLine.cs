namespace Panselhill.Game;

/// <summary>
/// A line of the key legend that names an action's keys ("C, Ctrl: crouch, stand up"): the words as written while
/// the player keeps the default keys, the player's own keys before the colon once they chose others.
/// </summary>
public class LegendLine : Component
{
    /// <summary>The word of the line (see <see cref="MenuWords"/>).</summary>
    public string Key = "";

    /// <summary>The actions whose keys the line names; the walk line names four.</summary>
    public List<GameAction> Actions = new();

    private int shownVersion = -1;

    protected override void OnUpdate()
    {
        var keys = Input.State.Bindings;
        if (keys.Version == shownVersion) return;
        shownVersion = keys.Version;
        if (GetComponent<UIText>() is { } label) label.Text = Line(MenuWords.Get(Key), keys, Actions);
    }

    public static string Line(string word, KeyBindings keys, IReadOnlyList<GameAction> actions)
    {
        int colon = word.IndexOf(':');
        if (colon < 0 || actions.All(a => Same(keys, a))) return word;
        var slots = new List<string>();
        for (int slot = 0; slot < KeyBindings.Slots; slot++)
        {
            var names = actions.Select(a => keys.Get(a, slot)).Where(k => k != Engine.Input.Key.None).Select(KeyNames.Of).ToList();
            if (names.Count > 0) slots.Add(string.Join(" ", names));
        }
        return string.Join(", ", slots) + word[colon..];
    }

    private static bool Same(KeyBindings keys, GameAction action)
    {
        for (int slot = 0; slot < KeyBindings.Slots; slot++)
            if (keys.Get(action, slot) != KeyBindings.Default(action, slot)) return false;
        return true;
    }
}
