using System.Numerics;

namespace Panselhill.Engine.Input;

/// <summary>
/// One frame of input as the game saw it, after the devices were read: the keys held, the mouse, the pointers, the
/// sticks, and the frame's time. Put back into an input state it gives the components the same frame again.
/// </summary>
public sealed record InputFrame
{
    public float Seconds { get; init; }
    public int[] Keys { get; init; } = [];
    public Vector2 Mouse { get; init; }
    public Vector2 MouseDelta { get; init; }
    public float Scroll { get; init; }
    public bool CursorLocked { get; init; }
    public bool Gamepad { get; init; }
    public Vector2 Screen { get; init; }
    public float[] Axes { get; init; } = [];
    public RecordedPointer[] Pointers { get; init; } = [];

    /// <summary>A pointer of the frame; a press and release inside one frame keeps both edges.</summary>
    public readonly record struct RecordedPointer(int Id, Vector2 Position, bool Down, bool WentDown);

    public static InputFrame Capture(InputState state, float seconds)
    {
        var keys = new List<int>();
        for (int k = 1; k < (int)Key.Count; k++)
            if (state.IsDown((Key)k)) keys.Add(k);
        var axes = new float[(int)Axis.Count];
        for (int a = 0; a < axes.Length; a++) axes[a] = state.GetAxis((Axis)a);
        var pointers = new RecordedPointer[state.PointerCount];
        for (int i = 0; i < pointers.Length; i++)
        {
            ref readonly var p = ref state.Pointer(i);
            pointers[i] = new RecordedPointer(p.Id, p.Position, p.IsDown, p.WentDown);
        }
        return new InputFrame
        {
            Seconds = seconds, Keys = keys.ToArray(), Mouse = state.MousePosition, MouseDelta = state.MouseDelta,
            Scroll = state.Scroll, CursorLocked = state.CursorLocked, Gamepad = state.GamepadConnected,
            Screen = state.ScreenSize, Axes = axes, Pointers = pointers,
        };
    }

    /// <summary>Sets this frame's input on a state that has begun its frame (<see cref="InputState.BeginFrame"/>).</summary>
    public void ApplyTo(InputState state)
    {
        for (int k = 1; k < (int)Key.Count; k++) state.SetKey((Key)k, false);
        foreach (int k in Keys)
            if (k > 0 && k < (int)Key.Count) state.SetKey((Key)k, true);
        for (int a = 0; a < (int)Axis.Count; a++) state.SetAxis((Axis)a, a < Axes.Length ? Axes[a] : 0f);
        state.ScreenSize = Screen;
        state.CursorLocked = CursorLocked;
        state.GamepadConnected = Gamepad;
        state.MouseDelta = MouseDelta;
        state.Scroll = Scroll;
        state.SetMousePosition(Mouse);
        foreach (var p in Pointers)
        {
            // A pointer pressed and let go within the frame goes down first, so the press is seen.
            if (p.WentDown && !p.Down) state.SetPointer(p.Id, p.Position, true);
            state.SetPointer(p.Id, p.Position, p.Down);
        }
        // A pointer the recording no longer holds went up with the last frame it was seen in.
    }
}
