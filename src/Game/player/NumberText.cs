using System.Globalization;
using Panselhill.Engine;

namespace Panselhill.Game;

/// <summary>
/// Counts shown on the HUD as text. Small counts come from a table made once, so a label refreshed every frame
/// (the charges while the stun gun is held) costs no new string each time.
/// </summary>
public static class NumberText
{
    private static readonly string[] Small = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int value) =>
        value >= 0 && value < Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="value"/> into the UI text of the object named <paramref name="label"/>, if there is one.</summary>
    public static void ShowIn(string label, int value)
    {
        if (SceneObject.Find(label)?.GetComponent<UIText>() is { } text) text.Text = Of(value);
    }
}
