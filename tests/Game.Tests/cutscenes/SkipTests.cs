/*
 * Checks that a held key skips each cutscene to its end state, and that chapter 1's opening shows
 * its hints in the right order when left to play. The skip test opens a scene, tries a hold that
 * is too short, then one that is long enough, and asks a per-scene rule whether the end state is
 * reached. The hint test steps through the whole walk and tells apart what exists in the scene
 * from what the interface really draws.
 */
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>Any key held for a second skips an opening or an ending to its end state; a shorter hold does not.</summary>
public sealed class SkipTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// The number picks the ending in "final2" and "badend"; the other scenes are listed with 0.
    /// </summary>
    public static TheoryData<string, int> Cutscenes => new()
    {
        { "final", 0 }, { "final2", 0 }, { "final2", 1 }, { "badend", 0 }, { "badend", 1 }, { "game", 0 },
    };

    [Theory]
    [MemberData(nameof(Cutscenes))]
    public void HoldingAKeyForASecondJumpsToTheEndStateAndAHalfSecondHoldDoesNot(string scene, int which)
    {
        // Both selectors get the number, so one test body serves every scene without asking which
        // it reads.
        VariblesGlobal.game2_Final = which;
        VariblesGlobal.BadEndNumber = which;
        _menus.Open(scene, Frame);
        Assert.True(_menus.Shows("SkipHint"));

        // Half a second is 10 frames; the step after it lets the scene see the release before the
        // checks.
        Hold(Key.Space, 0.5f);
        _menus.Host.Step(Frame);
        Assert.False(Ended(scene));
        Assert.True(_menus.Shows("SkipHint"));

        // Longer than a second by itself, so the result does not depend on the earlier hold being
        // added to it.
        Hold(Key.Space, 1.1f);
        _menus.Host.Step(2, Frame);
        Assert.True(Ended(scene), $"'{scene}' did not skip to its end");
        Assert.False(_menus.Shows("SkipHint"));
        // Carries the clock to almost 27 s, past the time near 21 or 22 s when an unskipped bad
        // ending would bring its death panel, so a timer still running would add a second one.
        _menus.Host.RunFor(25f, Frame);                        // and it stays there: nothing shows twice
        Assert.True(Ended(scene));
        if (scene == "badend") Assert.True(_menus.Shows("mPanelDead"));
    }

    private void Hold(Key key, float seconds)
    {
        _menus.Host.Input.KeyDown(key);
        _menus.Host.RunFor(seconds, Frame);
        _menus.Host.Input.KeyUp(key);
    }

    /// <summary>
    /// Each scene has its own proof of being over. The bad ending needs exactly one death panel, so
    /// a duplicate counts as not ended, and an unlisted scene throws rather than passing unnoticed.
    /// </summary>
    private bool Ended(string scene) => scene switch
    {
        "final" => _menus.Shows("Panel2") && !_menus.Shows("ImageText"),
        "final2" => _menus.Shows("Panel1") && _menus.Shows("Panel2") && _menus.Object("Finish1").GetComponent<AudioSource>()!.Volume == 0f,
        "badend" => DeathPanels() == 1,
        "game" => !_menus.Shows("PromoWalker") && !_menus.Shows("CanvasBlack") && VariblesGlobal.tCanvasBlood == 0,
        _ => throw new ArgumentOutOfRangeException(nameof(scene)),
    };

    private int DeathPanels()
    {
        var canvas = _menus.Object("Canvas").Transform;
        return Enumerable.Range(0, canvas.ChildCount).Count(i => canvas.GetChild(i).Object.Name == "mPanelDead");
    }
}

/// <summary>Chapter 1's opening, left to play: the skip hint goes with the walk, and the key legend waits for it.</summary>
public sealed class OpeningHintTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    [Fact]
    public void TheSkipHintLastsAsLongAsTheWalkAndTheKeyLegendShowsOnlyAfterIt()
    {
        _menus.Open("game", Frame);
        Assert.True(_menus.Shows("SkipHint"));
        Assert.False(_menus.Shows("KeyLegendPanel"));
        Assert.False(Drawn("IcoSettings"));                   // the HUD stands aside for the film
        Assert.True(Drawn("CanvasBlood"));

        float walked = 0f;
        // The 40 s limit ends the loop if the walk never does, and the next check then reports it.
        while (_menus.Shows("PromoWalker") && walked < 40f) { _menus.Host.Step(Frame); walked += Frame; }
        Assert.False(_menus.Shows("PromoWalker"), "the opening walk never ended");
        // One more frame lets the hint and the legend react to the walker's removal.
        _menus.Host.Step(Frame);
        Assert.False(_menus.Shows("SkipHint"));
        Assert.True(_menus.Shows("KeyLegendPanel"));
        Assert.True(Drawn("IcoSettings"));

        _menus.Host.RunFor(19f, Frame);                       // its full time counts from the walk's end
        Assert.True(_menus.Shows("KeyLegendPanel"));
        // The legend therefore goes between 19 and 20.5 s after the walk.
        _menus.Host.RunFor(1.5f, Frame);
        Assert.False(_menus.Shows("KeyLegendPanel"));
    }

    /// <summary>
    /// Looks for the name on each drawn item and its parents, so a panel counts as drawn when
    /// anything inside it is. The layout is updated first so that the list matches the current
    /// frame.
    /// </summary>
    private bool Drawn(string name)
    {
        var ui = _menus.Host.Runtime.UI;
        ui.UpdateLayout();
        foreach (var item in ui.DrawList)
            for (var o = item.Object; o is not null; o = o.Parent)
                if (o.Name == name) return true;
        return false;
    }
}
