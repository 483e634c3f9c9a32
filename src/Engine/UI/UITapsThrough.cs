namespace Panselhill.Engine.UI;

/// <summary>
/// Marks a UI subtree whose presses also reach the world behind it: the in-play HUD, whose buttons sit over the view
/// and whose taps the game's own rules sort out (a pickup that guards against the drop button). Everywhere else a
/// press on a visible element is the UI's alone.
/// </summary>
public sealed class UITapsThrough : Component
{
}
