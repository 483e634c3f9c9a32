using System.Numerics;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>The desktop move input: the walk keys (WASD and the arrows unless the player chose others), else the gamepad's left stick.</summary>
public static class MoveKeys
{
    public const float StickDeadZone = 0.15f;

    /// <summary>x = right, y = forward, each in -1..1, never longer than 1; the keys are the player's walk keys.</summary>
    public static Vector2 Combine(InputState keys, Vector2 leftStick)
    {
        var bindings = keys.Bindings;
        float x = (bindings.IsDown(keys, GameAction.Right) ? 1f : 0f) - (bindings.IsDown(keys, GameAction.Left) ? 1f : 0f);
        float y = (bindings.IsDown(keys, GameAction.Forward) ? 1f : 0f) - (bindings.IsDown(keys, GameAction.Back) ? 1f : 0f);
        var move = new Vector2(x, y);
        if (move == Vector2.Zero) move = DeadZone(leftStick);
        float length = move.Length();
        return length > 1f ? move / length : move;
    }

    /// <summary>Sticks rest a little off centre: ignore that, and rescale the rest to start from zero.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }
}
