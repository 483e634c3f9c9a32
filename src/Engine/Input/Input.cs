/*
 * Forwards each read to the current runtime's input state, looked up anew on every call, so
 * nothing is cached here.
 */
using System.Numerics;

namespace Panselhill.Engine.Input;

/// <summary>Static view of this frame's input, for components.</summary>
public static class Input
{
    public static InputState State => Runtime.RequireCurrent().Input;
    public static bool IsDown(Key key) => State.IsDown(key);
    public static bool WentDown(Key key) => State.WentDown(key);
    public static bool WentUp(Key key) => State.WentUp(key);
    public static Vector2 MousePosition => State.MousePosition;
    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// The index counts touches only, skipping the mouse; at or past TouchCount it gives (0, 0),
    /// not an error.
    /// </summary>
    public static Vector2 TouchPosition(int index) => State.TouchPosition(index);
    public static float GetAxis(Axis axis) => State.GetAxis(axis);
}
