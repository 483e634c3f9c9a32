using System.Numerics;

namespace Panselhill.Game;

/// <summary>What smashing a barrel or a box does: the noise the grandmother hears, the broken remains, the sound, and the thing gone.</summary>
public static class Remains
{
    public const string BreakSound = "Sound/breakwood";

    /// <param name="owner">The barrel or box.</param>
    /// <param name="noise">Whether the grandmother hears it (its <c>SoundKick</c>).</param>
    /// <param name="remains">The broken remains' resource.</param>
    /// <param name="offset">Where the remains go from the smashed thing's position, along the world axes.</param>
    public static void Smash(Component owner, bool noise, string remains, Vector3 offset)
    {
        var position = owner.Transform.Position;
        if (noise && SceneObject.Find(Tap.PlayerName) is { } player) HumanMa.PositionGo = player.Transform.Position;
        SceneObject.Instantiate(remains, position + offset, Quaternion.Identity);
        SceneObject.Instantiate(BreakSound, position, Quaternion.Identity);
        SceneObject.Destroy(owner.Object);
    }
}
