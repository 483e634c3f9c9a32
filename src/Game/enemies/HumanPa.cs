
namespace Panselhill.Game;

/// <summary>
/// The grandfather. For now only his class-wide summons channel: the surveillance zones read whether he
/// is at his post watching the cameras, and ask him to come to the player's position.
/// </summary>
public class HumanPa : Component
{
    /// <summary>True while he stands at his post watching the cameras.</summary>
    public static bool CameraPosition = true;

    /// <summary>Summons request: 1 sends him to the player's current position; he clears it.</summary>
    public static int State2;
}
