using System.Numerics;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>The desktop move input: WASD or the arrow keys, else the gamepad's left stick.</summary>
public static class MoveKeys
{
    public const float StickDeadZone = 0.15f;

    /// <summary>x = right, y = forward, each in -1..1, never longer than 1.</summary>
    public static Vector2 Combine(InputState keys, Vector2 leftStick)
    {
        float x = (keys.IsDown(Key.D) || keys.IsDown(Key.Right) ? 1f : 0f) - (keys.IsDown(Key.A) || keys.IsDown(Key.Left) ? 1f : 0f);
        float y = (keys.IsDown(Key.W) || keys.IsDown(Key.Up) ? 1f : 0f) - (keys.IsDown(Key.S) || keys.IsDown(Key.Down) ? 1f : 0f);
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
