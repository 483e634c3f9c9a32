namespace Panselhill.Engine.UI;

/// <summary>
/// Marks a UI subtree whose presses also reach the world behind it: the in-play HUD, whose buttons sit over the view
/// and whose taps the game's own rules sort out (a pickup that guards against the drop button). Everywhere else a
/// press on a visible element is the UI's alone. The nearest mark decides: one with <see cref="Through"/> off keeps
/// a menu button inside such a subtree (the HUD's settings gear) to itself.
/// </summary>
public sealed class UITapsThrough : Component
{
    public bool Through = true;
}
