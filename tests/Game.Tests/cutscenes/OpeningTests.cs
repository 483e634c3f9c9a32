/*
 * Runs chapter 1's opening on a stepped host and checks when the letterbox bars bring the title.
 * The bars slide at a speed tied to screen height, and the title comes when they arrive or after
 * ten seconds, whichever is first. One test plays the opening in the chapter at 720 pixels, where
 * arrival wins; the other spawns the letterbox alone on a tiny screen, where the ten seconds win.
 */
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>Chapter 1's opening walk with its letterbox and title.</summary>
public sealed class OpeningTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// Gives 0 when the letterbox is gone, so callers can ask at any point of the opening.
    /// </summary>
    private int Titles() =>
        _menus.Shows("CanvasBlack") ? CountNamed(_menus.Object("CanvasBlack").Transform, "Chapter1") : 0;

    private static int CountNamed(Transform parent, string name) =>
        Enumerable.Range(0, parent.ChildCount).Count(i => parent.GetChild(i).Object.Name == name);

    [Fact]
    public void ChapterOneOpensWithTheWalkToTheBenchUnderTheBloodOverlayAndTheTitleComesOnceTheBarsArrive()
    {
        _menus.Open("game", Frame);
        Assert.Equal(1, VariblesGlobal.tCanvasBlood);
        Assert.True(_menus.Shows("CanvasBlack"));
        var walker = _menus.Object("PromoWalker").Transform;
        var bench = _menus.Object("benchCushion782q1").Transform.Position;
        float start = System.Numerics.Vector3.Distance(walker.Position, bench);
        Assert.Equal(0, Titles());

        _menus.Host.RunFor(2f, Frame);
        Assert.True(System.Numerics.Vector3.Distance(walker.Position, bench) < start - 0.3f, "the walk did not start");
        Assert.Equal(0, Titles());                                // bars still sliding in at 720 pixels

        float t = 2f;
        while (Titles() == 0)
        {
            Assert.True(t < 10f, "no title before the walk ended");
            _menus.Host.Step(Frame);
            t += Frame;
        }
        // The distance gives 84 / 24 = 3.5 s; the range allows for frame steps.
        Assert.InRange(t, 3f, 4.5f);                              // 84 units at 720 / 30 a second
        _menus.Host.RunFor(0.5f, Frame);
        Assert.Equal(2, Titles());                                // once per bar: both came in together

        while (_menus.Shows("PromoWalker"))
        {
            Assert.True(t < 30f, "the walk never reached the bench");
            _menus.Host.Step(Frame);
            t += Frame;
        }
        Assert.Equal(0, VariblesGlobal.tCanvasBlood);
        Assert.False(_menus.Shows("CanvasBlack"));
    }

    [Fact]
    public void OnATinyScreenTheBarsAreStillMovingAtTenSecondsAndTheTitleComesThenAndNotAgainOnArrival()
    {
        // At 3 units a second the 84 units take 28 s, so the ten-second limit comes long before
        // arrival.
        _menus.Host.Input.ScreenSize = new System.Numerics.Vector2(320, 90); // 3 units a second
        _menus.Open("Policy", Frame);
        // The title count looks the letterbox up by this name, so the spawned copy must carry it.
        UIPieces.Spawn("UI/CanvasBlack").Name = "CanvasBlack";
        _menus.Host.RunFor(9.8f, Frame);
        Assert.Equal(0, Titles());
        _menus.Host.RunFor(0.4f, Frame);
        Assert.Equal(2, Titles());                                // each bar's ten seconds ran out: once per bar
        // Reaches about 40 s, past the 28 s of the slide, so an arrival that added another title
        // would be counted.
        _menus.Host.RunFor(30f, Frame);                           // by now both bars have arrived
        Assert.Equal(2, Titles());
    }
}
