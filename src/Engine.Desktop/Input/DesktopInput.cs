using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>
/// Reads the window's devices into the engine's input state each frame: keyboard, mouse (pointer -1),
/// touch points where the platform has them, and the first gamepad. The move keys and the left stick
/// become the move axes the on-screen joystick falls back to. It also carries out the game's cursor-lock
/// wish: the cursor locks after a click that was not on the UI (so the HUD keeps working with the mouse)
/// and unlocks as soon as the game no longer wants it (Escape).
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private readonly Func<Vector2, bool> _isOverUi;
    private bool _locked;
    private bool _clickedOutsideUi;

    /// <param name="isOverUi">Whether a screen point is over a UI element that takes pointers.</param>
    public DesktopInput(Func<Vector2, bool> isOverUi) => _isOverUi = isOverUi;

    public void Poll(InputState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool gamepad = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = gamepad;
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (KeyMap.Gamepad(key) is { } button) state.SetKey(key, gamepad && Raylib.IsGamepadButtonDown(0, button));
            else if (KeyMap.Keyboard(key) is var k and not KeyboardKey.Null) state.SetKey(key, Raylib.IsKeyDown(k));
        }

        // The other mouse buttons are keys to the game (the right one fires).
        state.SetKey(Key.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(Key.MouseMiddle, Raylib.IsMouseButtonDown(MouseButton.Middle));

        UpdateCursorLock(state);

        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SetPointer(InputState.MousePointerId, mouse, mouseDown);
        state.MouseDelta = Raylib.GetMouseDelta();
        state.Scroll = Raylib.GetMouseWheelMove();
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _clickedOutsideUi = !_isOverUi(mouse);

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            // On desktop, raylib reports the held mouse as touch 0; the mouse is already a pointer.
            if (touches == 1 && mouseDown && Vector2.DistanceSquared(at, mouse) < 1f) continue;
            state.SetPointer(Raylib.GetTouchPointId(i), at, true);
        }
        ReleaseLiftedTouches(state, touches);

        var left = gamepad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        var right = gamepad ? MoveKeys.DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY))) : Vector2.Zero;
        var move = MoveKeys.Combine(state, left);
        state.SetAxis(Axis.MoveX, move.X);
        state.SetAxis(Axis.MoveY, move.Y);
        state.SetAxis(Axis.LookX, right.X);
        state.SetAxis(Axis.LookY, right.Y);
    }

    /// <summary>Touches that are down in the state but no longer reported have lifted.</summary>
    private static void ReleaseLiftedTouches(InputState state, int reported)
    {
        for (int i = 0; i < state.PointerCount; i++)
        {
            ref readonly var p = ref state.Pointer(i);
            if (p.Id < 0 || !p.IsDown) continue;
            bool still = false;
            for (int t = 0; t < reported; t++) if (Raylib.GetTouchPointId(t) == p.Id) { still = true; break; }
            if (!still) state.SetPointer(p.Id, p.Position, false);
        }
    }

    private void UpdateCursorLock(InputState state)
    {
        bool wants = state.WantsCursorLocked;
        if (_locked && (!wants || !Raylib.IsWindowFocused()))
        {
            Raylib.EnableCursor();
            _locked = false;
        }
        else if (!_locked && wants && _clickedOutsideUi && Raylib.IsWindowFocused())
        {
            Raylib.DisableCursor();
            _locked = true;
        }
        _clickedOutsideUi = false;
        state.CursorLocked = _locked;
    }
}
