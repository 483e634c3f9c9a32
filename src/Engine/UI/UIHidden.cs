namespace Panselhill.Engine.UI;

/// <summary>
/// Hides its element (and what is under it) while <see cref="Hidden"/> is set: neither drawn nor pressed, yet
/// active, so what finds it by name still finds it and its own components keep running. A game rule sets it.
/// </summary>
public sealed class UIHidden : Component
{
    public bool Hidden;
}
