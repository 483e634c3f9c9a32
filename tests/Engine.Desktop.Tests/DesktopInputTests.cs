/*
 * Plays the desktop game without a window: ScriptedDevices stands in for mouse, keyboard and
 * touch, DesktopInput turns its events into game input, and a Runtime with the real content and
 * physics runs the scenes. A test queues events or sets device state, calls Step to run frames of
 * a sixtieth of a second, then looks at the cursor lock, the scene or the game's values. Most
 * chapter tests go through StartChapter first, which leaves the opening skipped and the cursor
 * free. The last class checks symbols in raylib's Linux library instead.
 */
using System.Numerics;
using Panselhill.Game;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The window's devices as a test plays them: what is queued now is what the next frame reads.</summary>
internal sealed class ScriptedDevices : IDesktopDevices
{
    /// <summary>
    /// Presses wait in queues and are handed out once, in order, while _held keeps a key down until
    /// Release. A tap therefore survives until a frame reads it, even though IsDown never reports
    /// it.
    /// </summary>
    private readonly Queue<MouseButtonEvent> _buttons = new();
    private readonly Queue<Key> _keyPresses = new();
    private readonly HashSet<Key> _held = new();
    private readonly bool[] _buttonDown = new bool[3];
    private Vector2 _delta;

    public bool Locked { get; private set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool WindowFocused { get; set; } = true;
    public Vector2 MousePosition { get; set; } = new(900, 250);
    public bool ReportsButtonEvents { get; set; } = true;

    /// <summary>A click with no time between press and release: both arrive before the next frame.</summary>
    public void ZeroLengthClick(Vector2 at)
    {
        MousePosition = at;
        _buttons.Enqueue(new MouseButtonEvent(MouseButtonId.Left, true, at));
        _buttons.Enqueue(new MouseButtonEvent(MouseButtonId.Left, false, at));
    }

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>A key pressed and let go before the next frame.</summary>
    public void QuickKey(Key key) => _keyPresses.Enqueue(key);

    public void MoveMouse(Vector2 delta) => _delta += delta;

    /// <summary>A finger on the screen, or none.</summary>
    public Vector2? Finger { get; set; }

    public void BeginFrame() { }
    public bool IsDown(Key key) => _held.Contains(key);
    public bool TryTakeKeyPress(out Key key) => _keyPresses.TryDequeue(out key);
    /// <summary>
    /// Reading the movement also clears it. Moves made between frames add up, and a second read
    /// before the next move gives zero.
    /// </summary>
    public Vector2 MouseDelta { get { var d = _delta; _delta = Vector2.Zero; return d; } }
    public float Wheel => 0f;
    public bool TryTakeButtonEvent(out MouseButtonEvent e) => _buttons.TryDequeue(out e);
    public bool IsButtonDown(MouseButtonId button) => _buttonDown[(int)button];
    /// <summary>
    /// At most one finger exists, with the fixed id 0; setting Finger back to null lifts it.
    /// </summary>
    public int TouchCount => Finger is null ? 0 : 1;
    public int TouchId(int index) => 0;
    public Vector2 TouchPosition(int index) => Finger ?? default;
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public void LockCursor() => Locked = true;
    public void UnlockCursor() => Locked = false;
}

/// <summary>The game as the desktop window drives it: device events through <see cref="DesktopInput"/> into the real scenes.</summary>
public sealed class DesktopInputTests
{
    private readonly ScriptedDevices _devices = new();
    private readonly Runtime _runtime;

    public DesktopInputTests()
    {
        Runtime? runtime = null;
        // The input needs the runtime's UI and the runtime needs the input, so the lambda captures
        // the variable and looks it up when called. It must not be called before the next
        // statement has assigned it.
        var input = new DesktopInput(_devices, point => runtime!.UI.IsOverVisibleTarget(point));
        runtime = new Runtime(new RuntimeOptions
        {
            Content = SharedContent.Of(typeof(VariblesGlobal).Assembly),
            InputSource = input,
            Physics = PhysicsWorld.Create,
        });
        _runtime = runtime;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Centre of a named object's rectangle on the screen, for clicking on it. Fails the test with
    /// the name if the object or its UIRect is not there, so call it only once the panel is
    /// showing.
    /// </summary>
    private Vector2 CentreOf(string name)
    {
        var rect = _runtime.Scene.Find(name)?.GetComponent<UIRect>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is not showing");
        return rect.ScreenRect.Center;
    }

    private float Yaw => _runtime.Scene.Find("FPSController")!.Transform.EulerAngles.Y;

    private void StartChapter()
    {
        Assert.True(_runtime.LoadSceneNow("game"), string.Join("\n", _runtime.Log.Lines));
        Step(30);
        // Past the opening as a player gets past it: a key held for a second skips it.
        _devices.Hold(Key.Enter);
        // 70 frames are about 1.17 s, enough to pass the one-second hold.
        Step(70);
        _devices.Release(Key.Enter);
        Step(2);
        // Both checks guard the starting point of the tests: the opening is gone, and no click has
        // locked the cursor yet.
        Assert.Null(_runtime.Scene.Find("PromoWalker"));
        Assert.False(_runtime.Input.CursorLocked);
    }

    [Fact]
    public void AClickOnTheViewLocksTheCursorThenEscapeFreesItAndPauses()
    {
        StartChapter();
        _devices.ZeroLengthClick(new Vector2(900, 250));
        Step(3);
        Assert.True(_devices.Locked);
        Assert.True(_runtime.Input.CursorLocked);

        // The yaw is taken after the lock, so the change below comes from the mouse movement and
        // not from the click.
        float before = Yaw;
        _devices.MoveMouse(new Vector2(100, 0));
        Step();
        Assert.NotEqual(before, Yaw);

        _devices.QuickKey(Key.Escape);
        Step(3);
        Assert.False(_devices.Locked);
        Assert.NotNull(_runtime.Scene.Find("PanelPause"));
        Assert.DoesNotContain(_runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void LosingFocusPausesAndFreesTheCursorAndAfterResumeAClickLocksItAgain()
    {
        StartChapter();
        _devices.ZeroLengthClick(new Vector2(900, 250));
        Step(3);
        Assert.True(_devices.Locked);

        _devices.WindowFocused = false;
        // One frame is enough for the loss of focus to free the cursor and bring up the pause
        // panel.
        Step();
        Assert.False(_devices.Locked);
        Assert.False(_runtime.Input.CursorLocked);
        Assert.NotNull(_runtime.Scene.Find("PanelPause"));
        // Taken when the pause is already up; 30 more frames would add half a second if the game's
        // clock still ran.
        float held = _runtime.Time.SinceStart;
        Step(30);
        Assert.Equal(held, _runtime.Time.SinceStart); // game time stands while the player is away

        _devices.WindowFocused = true;
        Step(5);
        Assert.False(_devices.Locked); // back in focus, the pause menu waits for the player
        Assert.NotNull(_runtime.Scene.Find("PanelPause"));
        // The button's place is looked up while the panel is open, and the press and release reach
        // the game together.
        _devices.ZeroLengthClick(CentreOf("ButtonPauseResume"));
        Step(3);
        Assert.Null(_runtime.Scene.Find("PanelPause"));
        Assert.False(_devices.Locked); // the click on RESUME was the menu's, not a click on the view
        _devices.ZeroLengthClick(new Vector2(900, 250));
        Step(3);
        Assert.True(_devices.Locked);
    }

    [Fact]
    public void AZeroLengthClickOnTheCrouchButtonCrouchesAndLeavesTheCursorFree()
    {
        StartChapter();
        Assert.True(VariblesGlobal.PositionUP);
        // The crouch pad shows once the screen has been touched.
        Assert.DoesNotContain(_runtime.UI.DrawList, d => d.Object.Name == "IcoDown");
        // The finger is down for one frame and gone in the next, which is all it takes for the pad
        // to appear in the draw list.
        _devices.Finger = new Vector2(900, 250);
        Step();
        _devices.Finger = null;
        Step();
        Assert.Contains(_runtime.UI.DrawList, d => d.Object.Name == "IcoDown");
        _devices.ZeroLengthClick(CentreOf("IcoDown"));
        Step(3);
        Assert.False(VariblesGlobal.PositionUP);
        // The pad is a visible UI target, so the click on it must not count as a click on the
        // view, which would lock the cursor.
        Assert.False(_devices.Locked);
    }

    [Fact]
    public void AZeroLengthClickOnAMenuCardChoosesIt()
    {
        Assert.True(_runtime.LoadSceneNow("pregame"), string.Join("\n", _runtime.Log.Lines));
        Step(5);
        // The card only sets the choice; ButtonStart then leads on to the chapters scene, where
        // the mode chosen by "Hard" reads 2.
        _devices.ZeroLengthClick(CentreOf("Hard"));
        Step(3);
        _devices.ZeroLengthClick(CentreOf("ButtonStart"));
        Step(3);
        Assert.Equal("chapters", _runtime.Scene.Name);
        Assert.Equal(2, VariblesGlobal.GameMode);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesStillCounts()
    {
        StartChapter();
        // The key never enters _held, so only the queue of presses can carry it to the game.
        _devices.QuickKey(Key.C);
        Step(2);
        Assert.False(VariblesGlobal.PositionUP);
    }
}

public sealed class ButtonEventHookTests
{
    [Fact]
    public void RaylibsLinuxLibraryKeepsTheButtonCallbackSetterInItsSymbolTable()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The made-up third name shows that a symbol the library lacks is left out of the result,
        // so the two positive values above zero mean real finds.
        var symbols = ElfSymbols.Read(library, "glfwSetMouseButtonCallback", "InitWindow", "NoSuchSymbol");
        Assert.True(symbols["glfwSetMouseButtonCallback"] > 0);
        Assert.True(symbols["InitWindow"] > 0);
        Assert.False(symbols.ContainsKey("NoSuchSymbol"));
    }
}
