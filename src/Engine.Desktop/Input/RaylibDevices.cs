/*
 * Answers DesktopInput's questions about the window's devices, mostly by asking raylib at the
 * moment of the call. Touch points are the exception: BeginFrame copies them into arrays, and the
 * touch members read that copy until the next BeginFrame, so it has to run first in a frame. Key
 * presses and button events are taken from queues, so reading one removes it.
 */
using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>The window's devices through raylib. Button events come from <see cref="ButtonEventHook"/> where it is installed.</summary>
public sealed class RaylibDevices : IDesktopDevices
{
    /// <summary>
    /// The inverse of KeyMap.Keyboard, needed because raylib reports presses as its own keys.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> KeysByRaylib = BuildKeyTable();
    /// <summary>
    /// Runs parallel to the positions; only the first _touchCount entries belong to this frame, and
    /// later ones may be left from earlier frames.
    /// </summary>
    private readonly int[] _touchIds = new int[InputState.MaxPointers];
    private readonly Vector2[] _touchPositions = new Vector2[InputState.MaxPointers];
    private int _touchCount;

    /// <param name="log">Told once whether quick clicks are heard as events.</param>
    public RaylibDevices(Action<string> log) => ReportsButtonEvents = ButtonEventHook.TryInstall(log);

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public bool WindowFocused => Raylib.IsWindowFocused();

    public bool IsDown(Key key)
    {
        // A gamepad key is settled here and never reaches the keyboard lookup; with no gamepad
        // connected it reads as not held.
        if (KeyMap.Gamepad(key) is { } button) return GamepadConnected && Raylib.IsGamepadButtonDown(0, button);
        if (key == Key.MouseRight) return Raylib.IsMouseButtonDown(MouseButton.Right);
        if (key == Key.MouseMiddle) return Raylib.IsMouseButtonDown(MouseButton.Middle);
        return KeyMap.Keyboard(key) is var k and not KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    /// <summary>
    /// A press without an engine key is taken and skipped, so false means raylib's queue is empty.
    /// </summary>
    public bool TryTakeKeyPress(out Key key)
    {
        // Raylib queues every key press of the frame, including one released again before the frame ended.
        for (var raw = (KeyboardKey)Raylib.GetKeyPressed(); raw != KeyboardKey.Null; raw = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeysByRaylib.TryGetValue(raw, out key)) return true;
        key = Key.None;
        return false;
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float Wheel => Raylib.GetMouseWheelMove();

    public bool ReportsButtonEvents { get; }
    public bool TryTakeButtonEvent(out MouseButtonEvent e) => ButtonEventHook.TryTake(out e);
    /// <summary>
    /// The cast relies on MouseButtonId numbering left, right and middle as raylib does.
    /// </summary>
    public bool IsButtonDown(MouseButtonId button) => Raylib.IsMouseButtonDown((MouseButton)(int)button);

    public int TouchCount => _touchCount;
    public int TouchId(int index) => _touchIds[index];
    public Vector2 TouchPosition(int index) => _touchPositions[index];

    public bool GamepadConnected => Raylib.IsGamepadAvailable(0);
    /// <summary>
    /// Raylib's stick Y grows downwards, so it is negated: pushed fully forward, -1 becomes 1, the
    /// forward that MoveKeys expects.
    /// </summary>
    public Vector2 LeftStick => GamepadConnected ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
    public Vector2 RightStick => GamepadConnected ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) : Vector2.Zero;

    public void LockCursor() => Raylib.DisableCursor();
    public void UnlockCursor() => Raylib.EnableCursor();

    /// <summary>Reads the frame's touch points; on the desktop raylib also reports the held mouse as touch 0, which is left out.</summary>
    public void BeginFrame()
    {
        _touchCount = 0;
        int reported = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxPointers);
        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (int i = 0; i < reported; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            // Only a lone point less than one pixel from the held mouse is dropped; with two or
            // more points all are kept.
            if (reported == 1 && mouseDown && Vector2.DistanceSquared(at, mouse) < 1f) continue;
            _touchIds[_touchCount] = Raylib.GetTouchPointId(i);
            // The count advances only for kept points, so the entries stay packed without gaps.
            _touchPositions[_touchCount++] = at;
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyTable()
    {
        var table = new Dictionary<KeyboardKey, Key>();
        // Gamepad and mouse keys map to Null and so stay out of the table.
        for (var key = Key.None + 1; key < Key.Count; key++)
            if (KeyMap.Keyboard(key) is var k and not KeyboardKey.Null) table[k] = key;
        return table;
    }
}
