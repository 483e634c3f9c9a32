/*
 * Plays the scene "badend" by stepping a menu fixture's host through game time and checking
 * objects, sounds and static state at chosen moments. A static ending number, set before the scene
 * opens, picks whose ending runs: 0 for the grandmother, 1 for the grandfather. Two tests follow
 * one ending each on its timetable, and the third reaches the grandmother's from chapter 1 in hard
 * mode. Times add up over successive runs, so changing one run's length shifts every later check
 * in that test.
 */
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>The bad endings of hard mode, "badend" as built in content, run headless.</summary>
public sealed class BadEndTests : IDisposable
{
    /// <summary>
    /// At 50 frames a second, a run of 10 s is 500 frames.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// The number goes in before the scene opens, because the views and figures present straight
    /// after opening already depend on it.
    /// </summary>
    private void Open(int ending)
    {
        VariblesGlobal.BadEndNumber = ending;
        _menus.Open("badend", Frame);
    }

    /// <summary>
    /// Counts the panels directly under the canvas, since a check that one is shown could not tell
    /// one panel from two.
    /// </summary>
    private int DeathPanels()
    {
        var canvas = _menus.Object("Canvas").Transform;
        return Enumerable.Range(0, canvas.ChildCount).Count(i => canvas.GetChild(i).Object.Name == "mPanelDead");
    }

    /// <summary>
    /// Counts matching entries in the host's record of played sounds, so an expected 1 means once
    /// up to this moment, not once since the last check.
    /// </summary>
    private int Played(string clip) => _menus.Host.Sounds.Played.Count(s => s.Clip == clip);

    [Fact]
    public void TheGrandmothersEndingDragsTheViewTowardsHerAndEndsWithTheDeathPanelAt22Seconds()
    {
        Open(0);
        Assert.False(_menus.Shows("ViewGrandpa"));
        Assert.False(_menus.Shows("GrandPa1"));
        Assert.True(_menus.Shows("GrannyBadEnd"));
        var view = _menus.Object("ViewGranny").Transform;
        float startX = view.Position.X;
        // Kept to compare at the end: with no whistle in this ending, the dog must stand at
        // exactly this position.
        var dog = _menus.Object("BadEndDog2").Transform.Position;

        _menus.Host.RunFor(10f, Frame);
        // Precision 0 compares whole units after rounding, which leaves room for a frame's motion
        // of 0.04.
        Assert.Equal(startX + 2f * 10f, view.Position.X, 0);           // dragged at 2 a second
        Assert.Equal(0, chapter1granny1granny.Action);

        _menus.Host.RunFor(10f, Frame);                                // 20 s: past the lift, the blow is coming
        Assert.Equal(1, chapter1granny1granny.Action);
        Assert.Equal(0f, _menus.Object("ViewGranny").GetComponent<AudioSource>()!.Volume);
        Assert.False(_menus.Shows("mPanelDead"));

        _menus.Host.RunFor(2.2f, Frame);                               // 22.2 s
        Assert.False(_menus.Shows("mPanelDead"));
        _menus.Host.RunFor(0.5f, Frame);                               // 22.7 s (each step ends a frame after its time)
        Assert.True(_menus.Shows("mPanelDead"));
        _menus.Host.RunFor(3f, Frame);
        Assert.Equal(1, Played("kick"));                               // once, though the step lasts many frames
        Assert.Equal(1, Played("deadman"));
        Assert.Equal(1, DeathPanels());
        Assert.Equal(0, VariblesGlobal.BadEndDog1);                     // the dogs never hear a whistle here
        Assert.Equal(dog, _menus.Object("BadEndDog2").Transform.Position);

        _menus.Host.RunFor(5f, Frame);
        _menus.Click("MainMenu");
        Assert.Equal("main", _menus.SceneName);
    }

    [Fact]
    public void TheGrandfathersEndingDropsThePlayerWhistlesAtFifteenSecondsAndADogBringsTheDeathPanel()
    {
        Open(1);
        Assert.False(_menus.Shows("ViewGranny"));
        Assert.False(_menus.Shows("GrannyBadEnd"));
        var grandpa = _menus.Object("GrandPa1").Transform;
        float grandpaZ = grandpa.Position.Z;

        // The checks stand on both sides of the 12 s step: nothing at 11.9 s, the drop by 12.2 s.
        _menus.Host.RunFor(11.9f, Frame);
        Assert.Equal(0, chapter1grandpa1grandpa.Action);
        _menus.Host.RunFor(0.3f, Frame);                               // step 6 at 12 s: dropped, he backs off
        Assert.Equal(1, chapter1grandpa1grandpa.Action);
        Assert.Equal(1, Played("drop_me"));
        _menus.Host.RunFor(2.6f, Frame);                               // 14.8 s
        // He has backed off about 2 units along Z; the narrow range fails both if he stops short
        // and if he keeps going.
        Assert.InRange(grandpa.Position.Z, grandpaZ - 2.05f, grandpaZ - 1.9f);
        Assert.Equal(0, VariblesGlobal.BadEndDog1);
        _menus.Host.RunFor(0.4f, Frame);                               // 15.2 s: the whistle
        Assert.Equal(1, VariblesGlobal.BadEndDog1);
        Assert.Equal(1, Played("whistle"));

        var dog = _menus.Object("BadEndDog2").Transform;
        var from = dog.Position;
        _menus.Host.RunFor(5.2f, Frame);                               // 20.4 s: dog 2 has leapt
        Assert.True(System.Numerics.Vector3.Distance(from, dog.Position) > 3f, "the dog stayed in its pen");
        Assert.Equal(1, Played("dog_snarl"));
        Assert.False(_menus.Shows("mPanelDead"));
        // The panel has to come between 20.4 s, when the leap is over, and 21.1 s.
        _menus.Host.RunFor(0.7f, Frame);                               // 21.1 s
        Assert.True(_menus.Shows("mPanelDead"));
        Assert.Equal(1, Played("death_me"));
        // Two further seconds give a repeated whistle or a second panel the time to show up in the
        // counts.
        _menus.Host.RunFor(2f, Frame);
        Assert.Equal(1, Played("whistle"));
        Assert.Equal(1, DeathPanels());
    }

    [Fact]
    public void InHardModeTheGrandmothersFirstKnockDownInChapterOnePlaysHerEndingToTheDeathPanelAndBackToTheMenu()
    {
        VariblesGlobal.GameMode = 2;
        _menus.Open("game", Frame);
        Openings.Skip(_menus.Host, Frame);
        var player = _menus.Object("FPSController").Transform;
        HumanMa.PositionGo = player.Position;                    // a crash where he stands: she comes

        int frames = 0;
        // Stops at the scene change or after 6000 frames, which is 120 s of game time, so a
        // pursuit that never ends fails the next check instead of hanging.
        for (; frames < 120 / Frame && _menus.SceneName == "game"; frames++) _menus.Host.Step(Frame);
        Assert.Equal("badend", _menus.SceneName);
        // More than 3 s, or 150 frames, must pass, so an ending that starts the moment the noise
        // is set would fail.
        Assert.True(frames * Frame > 3f, $"the bad ending came after {frames * Frame} s");
        Assert.Equal(0, VariblesGlobal.BadEndNumber);
        Assert.Equal(1, VariblesGlobal.Death);
        _menus.Host.Step(Frame);
        Assert.True(_menus.Shows("ViewGranny"));
        Assert.False(_menus.Shows("ViewGrandpa"));

        // Waits up to 30 s, well over the 22 s or so that this ending takes when opened directly.
        for (int i = 0; i < 30 / Frame && !_menus.Shows("mPanelDead"); i++) _menus.Host.Step(Frame);
        Assert.True(_menus.Shows("mPanelDead"));
        _menus.Host.RunFor(5.2f, Frame);
        _menus.Click("MainMenu");
        Assert.Equal("main", _menus.SceneName);
    }

}
