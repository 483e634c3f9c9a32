/*
 * Drives the keys panel through scripted key presses and clicks, and checks both what the panel
 * shows and what reaches the settings file. The constructor joins the scripted devices, a
 * DesktopInput and a Runtime over a settings file in a fresh temporary folder. The tests open the
 * panel with OpenKeysPanel, then act through Click and Key, which run a few frames afterwards so
 * that the input has been taken in before the assertions read the scene.
 */
using System.Numerics;
using Panselhill.Game;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The keys panel as a player drives it through the window's devices, with the settings file behind it.</summary>
public sealed class KeyRebindingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("panselhill-keys-").FullName;
    private readonly List<string> _log = new();
    private readonly ScriptedDevices _devices = new();
    private readonly Runtime _runtime;

    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    public KeyRebindingTests()
    {
        // Input and runtime need each other: the input asks the runtime's UI what lies under a
        // point, and the runtime takes the input in its options. The lambda captures the variable,
        // not its present null, so it works once the assignment below is done and must not be
        // called sooner.
        Runtime? runtime = null;
        var input = new DesktopInput(_devices, point => runtime!.UI.IsOverVisibleTarget(point));
        runtime = new Runtime(new RuntimeOptions
        {
            Content = SharedContent.Of(typeof(VariblesGlobal).Assembly),
            InputSource = input,
            Physics = PhysicsWorld.Create,
            Settings = new FileUserSettings(SettingsFile.Load(FilePath, _log.Add), FilePath, _log.Add),
        });
        _runtime = runtime;
    }

    public void Dispose()
    {
        _runtime.Time.Scale = 1f;
        Directory.Delete(_dir, recursive: true);
    }

    private void Step(int frames = 1)
    {
        // The step is a fixed sixtieth of a second, so timings do not depend on the machine:
        // Step(30) is half a second of game time.
        for (int i = 0; i < frames; i++) _runtime.Frame(1f / 60f);
    }

    private void Click(string name)
    {
        // The layout is brought up to date first, so that the centre clicked is where the target
        // stands now.
        _runtime.UI.UpdateLayout();
        var rect = _runtime.Scene.Find(name)?.GetComponent<UIRect>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is not showing");
        _devices.ZeroLengthClick(rect.ScreenRect.Center);
        Step(3);
    }

    /// <summary>
    /// A missing object or text reads as "", so a comparison with expected words fails with both
    /// values shown instead of throwing.
    /// </summary>
    private string Text(string name) => _runtime.Scene.Find(name)?.GetComponent<UIText>()?.Text ?? "";

    private void Key(Key key)
    {
        _devices.QuickKey(key);
        Step(2);
    }

    private void OpenKeysPanel()
    {
        Assert.True(_runtime.LoadSceneNow("main"), string.Join("\n", _runtime.Log.Lines));
        Step(5);
        Click("ButtonSetting");
        Click("ButtonKeys");
        Assert.NotNull(_runtime.Scene.Find("PanelKeys"));
    }

    [Fact]
    public void AChosenKeyIsSavedInTheFileAndCrouchesInTheChapterWhileTheOldOneNoLongerDoes()
    {
        OpenKeysPanel();
        Click("KeyCrouch0");
        Assert.Equal("…", Text("KeyTextCrouch0"));
        Key(Engine.Input.Key.K);
        Assert.Equal("K", Text("KeyTextCrouch0"));
        // Loading the file anew shows that the panel wrote the choice itself, and that the second
        // slot kept LeftControl.
        Assert.Equal(["K", "LeftControl"], SettingsFile.Load(FilePath, _log.Add).Keys!["Crouch"]);

        Assert.True(_runtime.LoadSceneNow("game"), string.Join("\n", _runtime.Log.Lines));
        Step(30);
        _devices.Hold(Engine.Input.Key.Enter); // past the opening
        Step(70);
        _devices.Release(Engine.Input.Key.Enter);
        Step(2);
        Assert.True(VariblesGlobal.PositionUP);
        Key(Engine.Input.Key.C);
        Assert.True(VariblesGlobal.PositionUP); // C is no longer the crouch key
        Key(Engine.Input.Key.K);
        Assert.False(VariblesGlobal.PositionUP);
    }

    [Theory]
    [InlineData("KeyJump0", Engine.Input.Key.W, "ActionForward")]      // taken by walking forward
    [InlineData("KeyFire1", Engine.Input.Key.G, "ActionDrop")]         // taken by dropping
    [InlineData("KeyDrop0", Engine.Input.Key.F1, null)]                // the key legend's own
    public void AKeyAnotherActionHasIsRefusedAndThePanelSaysWhoHasIt(string slot, Key key, string? owner)
    {
        OpenKeysPanel();
        // An absent file compares as empty text, so a refused key that created the file would fail
        // the last assertion too.
        string before = File.Exists(FilePath) ? File.ReadAllText(FilePath) : "";
        Click(slot);
        Key(key);
        Assert.Equal("…", Text(slot.Replace("Key", "KeyText"))); // still waiting for a key it can take
        string status = Text("TextKeysStatus");
        Assert.Contains(KeyNames.Of(key), status);
        if (owner is not null) Assert.Contains(MenuWords.Get(owner), status);
        Assert.Equal(before, File.Exists(FilePath) ? File.ReadAllText(FilePath) : "");
    }

    [Fact]
    public void EscapeWhileWaitingCancelsTheWaitThenClosesThePanelThenTheSettings()
    {
        OpenKeysPanel();
        // The slot is left waiting, so the three presses of Escape each undo one layer: the wait,
        // the keys panel, the settings panel.
        Click("KeyDrink0");
        Key(Engine.Input.Key.Escape);
        Assert.NotNull(_runtime.Scene.Find("PanelKeys"));
        Assert.Equal("E", Text("KeyTextDrink0"));
        Key(Engine.Input.Key.Escape);
        Assert.Null(_runtime.Scene.Find("PanelKeys"));
        Assert.NotNull(_runtime.Scene.Find("PanelSetup"));
        Key(Engine.Input.Key.Escape);
        Assert.Null(_runtime.Scene.Find("PanelSetup"));
    }

    [Fact]
    public void ResetPutsEveryKeyBackAndWritesIt()
    {
        OpenKeysPanel();
        Click("KeyLeave0");
        // Z has to be showing before the reset, or the X afterwards would prove nothing.
        Key(Engine.Input.Key.Z);
        Assert.Equal("Z", Text("KeyTextLeave0"));
        Click("ButtonResetKeys");
        Assert.Equal("X", Text("KeyTextLeave0"));
        Assert.Equal(["X", "None"], SettingsFile.Load(FilePath, _log.Add).Keys!["Leave"]);
    }
}
