namespace Panselhill.Engine.Navigation;

/// <summary>
/// Leaves its object, and everything under it, out of the navigation bake: doors, hatches and
/// small props. The floor under them stays walkable, so agents walk into a closed door (and
/// open it through its own contact callbacks) instead of planning around it.
/// </summary>
public sealed class NavIgnore : Component
{
}
