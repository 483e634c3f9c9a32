namespace Panselhill.Engine.UI;

/// <summary>
/// Shows its element (and what is under it) only for one way of playing, as <see cref="InputState.TouchInUse"/>
/// tells it: the touch HUD's pads for touch, a line of key hints for the keys. A hidden element is neither
/// drawn nor pressed, and stays active, so what finds it by name still finds it.
/// </summary>
public sealed class UIShownFor : Component
{
    public WayOfPlaying For = WayOfPlaying.Touch;

    public bool ShowsNow(InputState input) => (For == WayOfPlaying.Touch) == input.TouchInUse;
}
