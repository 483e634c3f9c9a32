
namespace Panselhill.Game;

/// <summary>A marker component of the player rig; it has no behaviour.</summary>
public class RotateCharacter : Component
{
}
