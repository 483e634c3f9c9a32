using System.Numerics;

namespace Panselhill.Game.Tests.Menus;

/// <summary>Counts the world taps its object receives.</summary>
public sealed class TapCounter : Component
{
    public int Presses;
    public int Releases;
    protected override void OnPress() => Presses++;
    protected override void OnRelease() => Releases++;
}

/// <summary>A press that lands on a menu's button belongs to the button alone, never to what the view shows behind it.</summary>
public sealed class ClickThroughTests : IDisposable
{
    /// <summary>A chapter with a wall filling the whole view, as a player facing a wardrobe sees it.</summary>
    private const string FacingAWall = """
        { "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "PauseMenu" }, { "type": "IcoSetup" } ] },
            { "name": "Eye", "position": [0, 1, 0], "components": [ { "type": "Camera" } ] },
            { "name": "Wall", "position": [0, 1, 2], "components": [ { "type": "BoxCollider", "Size": [40, 40, 0.5] }, { "type": "TapCounter" } ] } ] }
        """;

    private readonly MenuFixture _menus = new(extraScenes: new Dictionary<string, string> { ["game"] = FacingAWall });

    public void Dispose() => _menus.Dispose();

    private TapCounter Wall => _menus.Object("Wall").GetComponent<TapCounter>()!;

    [Theory]
    [InlineData("ButtonPauseResume", InputState.MousePointerId)]
    [InlineData("ButtonPauseSettings", InputState.MousePointerId)]
    [InlineData("ButtonPauseResume", 0)] // a finger
    [InlineData("ButtonPauseSettings", 0)]
    public void APauseMenuButtonTakesTheClickAndTheWallBehindItGetsNothing(string button, int pointer)
    {
        _menus.Open("game");
        _menus.Press(Key.Escape);
        _menus.Runtime.UI.UpdateLayout();
        var at = _menus.Object(button).GetComponent<UIRect>()!.ScreenRect.Center;
        _menus.Host.Input.PointerDown(at, pointer);
        _menus.Host.Step();
        _menus.Host.Input.PointerUp(at, pointer);
        _menus.Host.Step(2);
        Assert.Equal((0, 0), (Wall.Presses, Wall.Releases));
        Assert.Equal(button == "ButtonPauseResume", !_menus.Shows("PanelPause")); // and the button did its job
    }

    [Theory]
    [InlineData(InputState.MousePointerId)]
    [InlineData(0)] // a finger
    public void AClickOffEveryElementStillReachesTheWorld(int pointer)
    {
        _menus.Open("game");
        var corner = new Vector2(3, 3); // no menu is open, so nothing of the UI is there
        _menus.Host.Input.PointerDown(corner, pointer);
        _menus.Host.Step();
        _menus.Host.Input.PointerUp(corner, pointer);
        _menus.Host.Step();
        Assert.Equal((1, 1), (Wall.Presses, Wall.Releases));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the pause menu is over the crosshair
    public void ThePadsUseButtonTapsWhatIsUnderTheCrosshairUnlessAPanelCoversIt(bool paused, int taps)
    {
        _menus.Open("game");
        if (paused) _menus.Press(Key.Escape);
        _menus.Host.Input.KeyDown(KeyBindings.PadUseButton);
        _menus.Host.Step();
        _menus.Host.Input.KeyUp(KeyBindings.PadUseButton);
        _menus.Host.Step();
        Assert.Equal((taps, taps), (Wall.Presses, Wall.Releases));
    }
}
