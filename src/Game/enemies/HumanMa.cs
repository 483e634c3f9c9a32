using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The grandmother. For now only her class-wide walk target, the noise channel: whatever makes a noise the
/// player can be heard by writes where it happened, and she heads there.
/// </summary>
public class HumanMa : Component
{
    public static Vector3 PositionGo;
}
