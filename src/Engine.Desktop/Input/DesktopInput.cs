using System.Numerics;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>
/// Reads the window's devices into the engine's input state each frame: keyboard, mouse (pointer -1), touch
/// points where the platform has them, and the first gamepad. The move keys and the left stick become the
/// move axes the on-screen joystick falls back to.
///
/// No press is lost: a key or button pressed and let go again between two frames is seen held for one frame
/// and let go the next, and a button's presses and releases are taken one per frame in the order they came.
///
/// It also carries out the game's cursor-lock wish: the cursor locks after a click on the view (anywhere but
/// a visible UI element, so the HUD's buttons keep working with the mouse), and unlocks as soon as the game
/// no longer wants it (Escape) or the window loses focus.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private readonly IDesktopDevices _devices;
    private readonly Func<Vector2, bool> _isOverVisibleUi;
    private readonly Queue<MouseButtonEvent>[] _buttonEvents = { new(), new(), new() };
    private readonly bool[] _buttonDown = new bool[3];
    private bool _locked;
    private bool _clickedOnView;
    private Vector2 _pressedAt;

    /// <param name="isOverVisibleUi">Whether a screen point is on a UI element the player can see and press.</param>
    public DesktopInput(IDesktopDevices devices, Func<Vector2, bool> isOverVisibleUi)
    {
        _devices = devices;
        _isOverVisibleUi = isOverVisibleUi;
    }

    /// <summary>The window's devices through raylib, for a runtime that may not exist yet when this is made.</summary>
    public static DesktopInput ForWindow(Func<Runtime?> runtime, Action<string> log) =>
        new(new RaylibDevices(log), point => runtime()?.UI.IsOverVisibleTarget(point) == true);

    public void Poll(InputState state)
    {
        _devices.BeginFrame();
        state.ScreenSize = _devices.ScreenSize;
        state.GamepadConnected = _devices.GamepadConnected;
        state.WindowFocused = _devices.WindowFocused;
        ReadKeys(state);

        UpdateCursorLock(state);

        var mouse = _devices.MousePosition;
        bool leftWent = ReadButtons(out var leftAt);
        state.SetKey(Key.MouseRight, _buttonDown[(int)MouseButtonId.Right]);
        state.SetKey(Key.MouseMiddle, _buttonDown[(int)MouseButtonId.Middle]);
        bool mouseDown = _buttonDown[(int)MouseButtonId.Left];
        // On the frame the button changes, the pointer is where that happened, so a quick click hits what it was on.
        state.SetPointer(InputState.MousePointerId, leftWent ? leftAt : mouse, mouseDown);
        state.MouseDelta = _devices.MouseDelta;
        state.Scroll = _devices.Wheel;
        if (leftWent && mouseDown) _pressedAt = leftAt;
        if (leftWent && !mouseDown) _clickedOnView = !_isOverVisibleUi(_pressedAt);

        int touches = _devices.TouchCount;
        for (int i = 0; i < touches; i++) state.SetPointer(_devices.TouchId(i), _devices.TouchPosition(i), true);
        ReleaseLiftedTouches(state, touches);

        state.SticksMoved = MoveKeys.DeadZone(_devices.LeftStick) != Vector2.Zero || MoveKeys.DeadZone(_devices.RightStick) != Vector2.Zero;
        var move = MoveKeys.Combine(state, _devices.LeftStick);
        var look = MoveKeys.DeadZone(_devices.RightStick);
        state.SetAxis(Axis.MoveX, move.X);
        state.SetAxis(Axis.MoveY, move.Y);
        state.SetAxis(Axis.LookX, look.X);
        state.SetAxis(Axis.LookY, look.Y);
    }

    /// <summary>Keys held now, and keys pressed since the last frame that were let go again before it: held for this frame.</summary>
    private void ReadKeys(InputState state)
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (key is Key.MouseRight or Key.MouseMiddle) continue;
            state.SetKey(key, _devices.IsDown(key));
        }
        while (_devices.TryTakeKeyPress(out var pressed)) state.SetKey(pressed, true);
    }

    /// <summary>
    /// Each button's state for this frame: its next reported event, so presses and releases that came between
    /// two frames each get a frame of their own. True when the left button changed, with where it did.
    /// </summary>
    private bool ReadButtons(out Vector2 leftAt)
    {
        leftAt = default;
        if (!_devices.ReportsButtonEvents)
        {
            bool wasDown = _buttonDown[0];
            for (int b = 0; b < 3; b++) _buttonDown[b] = _devices.IsButtonDown((MouseButtonId)b);
            leftAt = _devices.MousePosition;
            return wasDown != _buttonDown[0];
        }
        while (_devices.TryTakeButtonEvent(out var e)) _buttonEvents[(int)e.Button].Enqueue(e);
        bool leftChanged = false;
        for (int b = 0; b < 3; b++)
        {
            var queue = _buttonEvents[b];
            while (queue.TryDequeue(out var e))
            {
                if (e.Down == _buttonDown[b]) continue; // nothing changes
                _buttonDown[b] = e.Down;
                if (b == 0) { leftChanged = true; leftAt = e.Position; }
                break;
            }
        }
        return leftChanged;
    }

    /// <summary>Touches that are down in the state but no longer reported have lifted.</summary>
    private void ReleaseLiftedTouches(InputState state, int reported)
    {
        for (int i = 0; i < state.PointerCount; i++)
        {
            ref readonly var p = ref state.Pointer(i);
            if (p.Id < 0 || !p.IsDown) continue;
            bool still = false;
            for (int t = 0; t < reported; t++) if (_devices.TouchId(t) == p.Id) { still = true; break; }
            if (!still) state.SetPointer(p.Id, p.Position, false);
        }
    }

    /// <summary>
    /// Runs before this frame's clicks are read, on the wish the game left in the state last frame: a click on
    /// the view seen last frame locks the cursor now, if the game still wants it by then.
    /// </summary>
    private void UpdateCursorLock(InputState state)
    {
        bool wants = state.WantsCursorLocked;
        bool focused = _devices.WindowFocused;
        if (_locked && (!wants || !focused))
        {
            _devices.UnlockCursor();
            _locked = false;
        }
        else if (!_locked && wants && _clickedOnView && focused)
        {
            _devices.LockCursor();
            _locked = true;
        }
        _clickedOnView = false;
        state.CursorLocked = _locked;
    }
}
