using System.Numerics;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>
/// What <see cref="DesktopInput"/> reads from the window's devices each frame, and the cursor it drives:
/// raylib in the game (<see cref="RaylibDevices"/>), a scripted stand-in in tests.
/// </summary>
public interface IDesktopDevices
{
    /// <summary>Takes this frame's reading of the devices that are read as a whole (the touch points).</summary>
    void BeginFrame();

    Vector2 ScreenSize { get; }
    bool WindowFocused { get; }

    /// <summary>Keys and gamepad buttons held now.</summary>
    bool IsDown(Key key);

    /// <summary>The next key pressed since the last frame, in the order they came, also one already let go again.</summary>
    bool TryTakeKeyPress(out Key key);

    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float Wheel { get; }

    /// <summary>Whether every button press and release is reported as an event; else only the state at each frame is known.</summary>
    bool ReportsButtonEvents { get; }

    /// <summary>The next button event since the last frame, in the order they came.</summary>
    bool TryTakeButtonEvent(out MouseButtonEvent e);

    bool IsButtonDown(MouseButtonId button);

    /// <summary>Touch points on a touch screen (not the mouse).</summary>
    int TouchCount { get; }
    int TouchId(int index);
    Vector2 TouchPosition(int index);

    bool GamepadConnected { get; }
    Vector2 LeftStick { get; }
    Vector2 RightStick { get; }

    void LockCursor();
    void UnlockCursor();
}
