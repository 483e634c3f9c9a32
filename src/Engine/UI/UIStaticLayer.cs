namespace Panselhill.Engine.UI;

/// <summary>
/// Marks a UI subtree that rarely changes (a menu's painted backdrop): the backend may paint it once into a
/// texture and show that texture while the subtree's draw items stay the same, painting it afresh when any of
/// them changes or the screen is resized. What it shows is the same either way.
/// </summary>
public sealed class UIStaticLayer : Component
{
}
