/*
 * Plays the menus and a chapter with scripted pad input and checks where the focus, the scene and
 * the pause end up. Input goes into the scripted devices, and the game moves on only when a test
 * runs frames of 1/60 s, so waits here are frame counts rather than real time. Press relies on
 * FocusOn, FocusOn on Button and Button on Step. FocusOn throws when nothing has the focus, so a
 * test gives the pad a first touch before steering, either through Open or with a d-pad press of
 * its own.
 */
using System.Numerics;
using Panselhill.Game;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The menus driven by a gamepad alone, through the window's devices: the d-pad or stick moves the focus, A presses, B steps back.</summary>
public sealed class PadNavigationTests : IDisposable
{
    private readonly ScriptedDevices _devices = new() { GamepadConnected = true };
    private readonly Runtime _runtime;

    public PadNavigationTests()
    {
        // The input needs the runtime for its hit test and the runtime needs the input, so the
        // variable is captured while still null and filled below. The lambda reads it when called,
        // so a hit test made before the constructor returns would throw.
        Runtime? runtime = null;
        var input = new DesktopInput(_devices, point => runtime!.UI.IsOverVisibleTarget(point));
        runtime = new Runtime(new RuntimeOptions
        {
            Content = SharedContent.Of(typeof(VariblesGlobal).Assembly),
            InputSource = input,
            Physics = PhysicsWorld.Create,
        });
        _runtime = runtime;
    }

    /// <summary>
    /// The pause sets the scale to 0. A test that fails while paused never reaches its resume, so
    /// the scale is put back here.
    /// </summary>
    public void Dispose() => _runtime.Time.Scale = 1f;

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Gives the press two frames to take effect, so a caller can read the focus or the scene
    /// straight afterwards.
    /// </summary>
    private void Button(Key button)
    {
        _devices.QuickKey(button);
        Step(2);
    }

    private SceneObject? Focused => _runtime.UI.FocusedObject;

    private Vector2 CentreOf(SceneObject obj) => obj.GetComponent<UIRect>()!.ScreenRect.Center;

    /// <summary>Moves the focus with the d-pad, one press at a time towards the named control, as a player looking at the screen would.</summary>
    private void FocusOn(string name)
    {
        // The limit ends the search when the focus circles without arriving. The name is checked
        // before each press, so a control has to be reached within 29 presses. Focus and target
        // are looked up afresh each time because a press may change either.
        for (int presses = 0; presses < 30; presses++)
        {
            var focused = Focused ?? throw new Xunit.Sdk.XunitException("nothing has the focus");
            if (focused.Name == name) return;
            var target = _runtime.Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not showing");
            // The longer axis of the way to the target picks the direction, and y grows downwards
            // on the screen. A target 40 right and 120 below gives Down, one 200 left and 30 below
            // gives Left, and a tie such as 50 and 50 goes sideways, to Right.
            var d = CentreOf(target) - CentreOf(focused);
            Button(MathF.Abs(d.Y) > MathF.Abs(d.X)
                ? (d.Y > 0 ? Key.GamepadDpadDown : Key.GamepadDpadUp)
                : (d.X > 0 ? Key.GamepadDpadRight : Key.GamepadDpadLeft));
        }
        throw new Xunit.Sdk.XunitException($"the d-pad never reached '{name}' (the focus is on '{Focused?.Name}')");
    }

    private void Press(string name)
    {
        FocusOn(name);
        Button(Key.GamepadSouth);
        Step(5);
    }

    private void Open(string scene)
    {
        Assert.True(_runtime.LoadSceneNow(scene), string.Join("\n", _runtime.Log.Lines));
        Step(5);
        Button(Key.GamepadDpadDown); // the first touch of the pad shows the focus
        Assert.NotNull(Focused);
    }

    [Fact]
    public void FromTheMainMenuThroughTheModeToChapterOneWithThePadAlone()
    {
        Open("main");
        Assert.Equal(ButtonState.Highlighted, Focused!.GetComponent<UIButton>()!.State); // the focus can be seen
        Press("ButtonStart");
        // With the five frames in Press this leaves a quarter of a second for the change of scene.
        Step(10);
        Assert.Equal("pregame", _runtime.Scene.Name);
        // The new scene gets its own first touch of the pad, since the steering in Press throws
        // without a focus.
        Button(Key.GamepadDpadDown);
        Press("Classic");
        Press("ButtonStart");
        Step(10);
        Assert.Equal("chapters", _runtime.Scene.Name);
        Assert.Equal(1, VariblesGlobal.GameMode);
        Button(Key.GamepadDpadDown);
        Press("Chapter1");
        Step(90); // the chapter loads behind its overlay after a second
        Assert.Equal("game", _runtime.Scene.Name);
        Assert.DoesNotContain(_runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void InAChapterStartPausesAndAOnResumePlaysOnWithoutAJump()
    {
        Assert.True(_runtime.LoadSceneNow("game"), string.Join("\n", _runtime.Log.Lines));
        Step(30);
        _devices.Hold(Key.Enter); // past the opening
        Step(70);
        _devices.Release(Key.Enter);
        Step(30);
        var player = _runtime.Scene.Find("FPSController")!;
        // Taken after the opening and 30 further frames, as the height that a jump on resuming
        // would be measured against.
        float ground = player.Transform.Position.Y;

        Button(Key.GamepadStart);
        Assert.NotNull(_runtime.Scene.Find("PanelPause"));
        Assert.Equal(0f, _runtime.Time.Scale);
        Button(Key.GamepadDpadDown);
        FocusOn("ButtonPauseResume");
        // Eight frames keep the button down past the moment of the press, so play that goes on
        // meanwhile still sees A held. That is the case in which the resuming press could also
        // count as a jump.
        _devices.Hold(Key.GamepadSouth); // held a little, as a thumb does
        Step(8);
        _devices.Release(Key.GamepadSouth);
        Step(20);
        Assert.Null(_runtime.Scene.Find("PanelPause"));
        Assert.Equal(1f, _runtime.Time.Scale);
        Assert.True(player.Transform.Position.Y < ground + 0.05f, "the A that resumed also jumped");
    }

    [Fact]
    public void TheStickMovesTheFocusOnceAndAgainOnlyAfterAPause()
    {
        Open("main");
        var first = Focused;
        // The stick stays down through all the steps below: one frame moves the focus, three more
        // (0.05 s) must leave it alone, and another twenty (about 0.33 s) must have moved it
        // again.
        _devices.LeftStick = new Vector2(0f, -1f); // pushed down
        Step();
        var second = Focused;
        Assert.NotEqual(first, second);
        Step(3);
        Assert.Equal(second, Focused); // held: it waits before moving on
        Step(20);
        Assert.NotEqual(second, Focused);
        _devices.LeftStick = Vector2.Zero;
    }

    [Fact]
    public void InTheSettingsTheFocusStaysInThePanelItsArrowsStepALevelAndBCloses()
    {
        Open("main");
        Press("ButtonSetting");
        var panel = _runtime.Scene.Find("PanelSetup");
        Assert.NotNull(panel);
        Button(Key.GamepadDpadDown);
        Assert.True(IsUnder(Focused!, panel!), $"the focus left the panel for '{Focused!.Name}'");

        Press("ButtonFootstepsVolumeMinus");
        // Press has already pushed the button once, so this is the second step down, and 0.8 is
        // the level expected after both.
        Button(Key.GamepadSouth);
        Assert.Equal(0.8f, _runtime.Settings.CategoryVolume(Engine.Audio.AudioCategory.Footsteps), 3);
        Assert.Equal("ButtonFootstepsVolumeMinus", Focused!.Name); // a press keeps the focus where it is

        Press("ButtonCaptions");
        Assert.True(_runtime.Settings.Captions);

        Button(Key.GamepadEast);
        Assert.Null(_runtime.Scene.Find("PanelSetup"));
        Button(Key.GamepadDpadDown);
        Assert.NotNull(Focused); // back on the main menu's buttons
        Assert.False(IsUnder(Focused!, panel!));
    }

    [Fact]
    public void TheMouseTakesOverFromThePadAndTheFocusGoes()
    {
        Open("main");
        // Kept in a variable because the focus is null after the mouse moves, while the button
        // that had it must still be checked for its look.
        var focused = Focused!;
        _devices.MoveMouse(new Vector2(30, 0));
        Step(2);
        Assert.Null(Focused);
        Assert.NotEqual(ButtonState.Highlighted, focused.GetComponent<UIButton>()!.State);
    }

    /// <summary>
    /// Walks up the parents, counting the object itself as under the ancestor. Past the root the
    /// parent is null and the answer is false.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }
}
