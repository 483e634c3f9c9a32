
namespace Panselhill.Game;

/// <summary>A marker component of the HUD; it has no behaviour.</summary>
public class ShootBool : Component
{
}
