
namespace Panselhill.Game;

/// <summary>
/// A hinged door. Only its lock for now, which the dog reads to know whether the dark-key door is still shut;
/// the doors themselves (taps, keys, opening for "Bot"-tagged walkers) come with the chapter's obstacles.
/// </summary>
public class Door : Component
{
    /// <summary>The door is locked; cleared for good by the first press with the right key.</summary>
    public bool Lock;
}
