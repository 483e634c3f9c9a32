/*
 * Drives the pause menu with keys, clicks and the window's focus, then checks which panels show,
 * the time scale and whether the game wants the cursor locked. The cases play in a small chapter
 * scene loaded under the name "game", apart from one in the real chapter and one in the main menu.
 * That small scene has a clock summing game time, so a paused chapter is one whose sum no longer
 * grows. The fixture's disposal puts the time scale back to 1, as many cases end while paused.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Menus;

public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// Extras are read before the content folder, so opening "game" loads this scene; the name
    /// joins the build order only if it is not there yet.
    /// </summary>
    private readonly MenuFixture _menus = new(extraScenes: new Dictionary<string, string> { ["game"] = MenuFixture.ChapterScene });

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// Looks the clock up at each read, so it belongs to the scene loaded now, and fails the test
    /// if that scene has none.
    /// </summary>
    private float ChapterTime => _menus.Object("Clock").GetComponent<GameClock>()!.Elapsed;

    [Fact]
    public void EscapeStopsGameTimeUntilResumeWhileTheMenuStillAnswers()
    {
        _menus.Open("game");
        _menus.Host.RunFor(1f);
        _menus.Press(Key.Escape);
        Assert.True(_menus.Shows("PanelPause"));
        Assert.Equal(0f, Time.Scale);
        Assert.False(_menus.Runtime.Input.WantsCursorLocked);

        // Read after the pause has taken hold. The host goes on stepping for 3 s, but at scale 0
        // those frames must add nothing, hence the exact comparison.
        float stopped = ChapterTime;
        _menus.Host.RunFor(3f);
        Assert.Equal(stopped, ChapterTime);

        _menus.Click("ButtonPauseResume");
        Assert.False(_menus.Shows("PanelPause"));
        Assert.Equal(1f, Time.Scale);
        _menus.Host.RunFor(1f);
        // The click that resumes steps frames of its own and RunFor moves by whole frames, so the
        // second is met within 0.05.
        Assert.Equal(stopped + 1f, ChapterTime, 0.05f);
    }

    [Fact]
    public void EscapeStepsBackSettingsFirstThenThePauseMenu()
    {
        _menus.Open("game");
        _menus.Press(Key.Escape);
        _menus.Click("ButtonPauseSettings");
        _menus.Host.Step();
        Assert.True(_menus.Shows("PanelSetup"));
        _menus.Host.Step();
        Assert.False(_menus.Shows("ButtonPauseResume")); // nothing of the pause menu shows through the settings
        Assert.Equal("0.4", _menus.TextOf("TextSensitivity"));
        _menus.Click("ButtonSensPlus");
        // The settings answer while game time stands still: one press takes the initial 0.4 up by
        // 0.05.
        Assert.Equal(0.45f, VariblesGlobal.Sensitivity);

        _menus.Press(Key.Escape);
        Assert.False(_menus.Shows("PanelSetup"));
        Assert.True(_menus.Shows("PanelPause"));
        Assert.True(_menus.Shows("ButtonPauseResume"));
        Assert.Equal(0f, Time.Scale);

        _menus.Press(Key.Escape);
        Assert.False(_menus.Shows("PanelPause"));
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// Three presses of the same key are followed. The first closes the settings and leaves the
    /// pause menu at scale 0, the second closes that menu and time runs, and the third, in play,
    /// tells the keys apart: Escape pauses again, GamepadEast does not.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.GamepadEast, false)] // in play B leaves a hiding place: the pad pauses with Start
    public void TheBackKeyClosesTheNewestPanelThenResumes(Key back, bool backPauses)
    {
        _menus.Open("game");
        // Both rows pause with Escape, since GamepadEast does not open the menu.
        _menus.Press(Key.Escape);
        Assert.True(_menus.Shows("PanelPause"));
        _menus.Click("ButtonPauseSettings");
        _menus.Host.Step();
        Assert.True(_menus.Shows("PanelSetup"));

        _menus.Press(back);
        Assert.Equal((false, true, 0f), (_menus.Shows("PanelSetup"), _menus.Shows("PanelPause"), Time.Scale));
        _menus.Press(back);
        Assert.Equal((false, false, 1f), (_menus.Shows("PanelSetup"), _menus.Shows("PanelPause"), Time.Scale));
        _menus.Press(back);
        Assert.Equal(backPauses, _menus.Shows("PanelPause"));
    }

    [Fact]
    public void AButtonTheHudRaisesLaterIsDrawnUnderTheOpenPanelsNeverOverThem()
    {
        _menus.Open("game");
        _menus.Press(Key.Escape);
        _menus.Click("ButtonPauseSettings");
        _menus.Host.Step();
        var leave = UIPieces.Spawn(CameraHide.ShowMeButton); // the player was in a hiding place
        _menus.Host.Step(2);
        // Brings the rectangles up to date with the button just spawned; the hit test below
        // depends on them.
        _menus.Runtime.UI.UpdateLayout();

        var centre = leave.GetComponent<UIRect>()!.ScreenRect.Center;
        var top = _menus.Runtime.UI.HitTest(centre);
        Assert.NotNull(top);
        Assert.True(top!.Transform.IsChildOf(_menus.Object("PanelSetup").Transform), $"'{top.Name}' is on top at the leave button");
        var canvas = _menus.Object("Canvas").Transform;
        // Later children of the canvas are drawn over earlier ones, so the panels must stay its
        // last two, in the order they were opened: with 7 children, those at 5 and 6.
        Assert.Equal(["PanelPause", "PanelSetup"], Enumerable.Range(canvas.ChildCount - 2, 2).Select(i => canvas.GetChild(i).Object.Name));
    }

    [Fact]
    public void StartPausesAndResumesEvenWithTheSettingsOpen()
    {
        _menus.Open("game");
        _menus.Press(Key.GamepadStart);
        Assert.Equal((true, 0f), (_menus.Shows("PanelPause"), Time.Scale));
        _menus.Click("ButtonPauseSettings");
        _menus.Host.Step();
        // One press of Start closes both panels, where Escape would step back from the settings to
        // the pause menu.
        _menus.Press(Key.GamepadStart);
        _menus.Host.Step();
        Assert.Equal((false, false, 1f), (_menus.Shows("PanelPause"), _menus.Shows("PanelSetup"), Time.Scale));
    }

    [Fact]
    public void LosingTheWindowsFocusPausesOnceAndTheMenuStaysWhenItComesBack()
    {
        _menus.Open("game");
        _menus.Host.RunFor(0.5f);
        _menus.Runtime.Input.WindowFocused = false;
        float before = ChapterTime;
        _menus.Host.RunFor(2f);
        Assert.True(_menus.Shows("PanelPause"));
        // The tolerance leaves room for the frame in which the lost focus is noticed.
        Assert.Equal(before, ChapterTime, 0.05f);

        _menus.Click("ButtonPauseResume"); // still unfocused: resuming does not bring the menu straight back
        _menus.Host.Step(5);
        Assert.False(_menus.Shows("PanelPause"));
        // Getting the focus back must not raise the menu either, once the player has resumed.
        _menus.Runtime.Input.WindowFocused = true;
        _menus.Host.Step(5);
        Assert.False(_menus.Shows("PanelPause"));
    }

    [Theory]
    [InlineData("ButtonPauseMainMenu")]
    [InlineData("ButtonMainMenu")] // the settings panel's, opened from the pause menu
    public void LeavingForTheMainMenuFromAPausedChapterLetsTimeRunAgain(string button)
    {
        _menus.Open("game");
        _menus.Press(Key.Escape);
        if (button == "ButtonMainMenu")
        {
            _menus.Click("ButtonPauseSettings");
            _menus.Host.Step();
        }
        _menus.Click(button);
        Assert.Equal("game", _menus.SceneName); // it asks first
        _menus.Click("ButtonConfirmYes");

        Assert.Equal("main", _menus.SceneName);
        // The pause had set the scale to 0; if leaving kept it, the main menu would start with its
        // time stopped.
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData("ButtonConfirmNo")]
    [InlineData("Escape")]
    public void SayingNoToLeavingKeepsTheChapterPausedWithItsMenu(string answer)
    {
        _menus.Open("game");
        _menus.Press(Key.Escape);
        _menus.Click("ButtonPauseMainMenu");
        Assert.True(_menus.Shows("PanelConfirm"));
        Assert.Equal(MenuWords.Get(PanelConfirm.LeaveChapter), _menus.TextOf("TextConfirmQuestion"));
        // Escape must answer the question alone: if the same press also reached the pause menu
        // below, the chapter would resume.
        if (answer == "Escape") _menus.Press(Key.Escape);
        else _menus.Click(answer);
        _menus.Host.Step(3);

        Assert.Equal(("game", false, true, 0f), (_menus.SceneName, _menus.Shows("PanelConfirm"), _menus.Shows("PanelPause"), Time.Scale));
    }

    [Fact]
    public void InChapterOneThePlayerStandsStillWhilePausedAndTheCursorIsFree()
    {
        // A second fixture without extras, because in _menus the name "game" stands for the small
        // scene.
        using var chapter = new MenuFixture(); // the real chapter scene
        chapter.Open("game"); // the HUD carries the pause menu
        chapter.Host.RunFor(1f);
        var player = SceneObject.FindWithTag("Player")!;

        // The test plays the window's part: the cursor is locked during play and let go once the
        // game is paused.
        chapter.Host.Input.CursorLocked = true;
        chapter.Press(Key.Escape);
        chapter.Host.Input.CursorLocked = false;
        Assert.True(chapter.Shows("PanelPause"));
        var at = player.Transform.Position;
        // The key is never released, so the same held W that must do nothing during the pause
        // moves the player after resuming.
        chapter.Host.Input.KeyDown(Key.W);
        chapter.Host.RunFor(1f);
        Assert.Equal(at, player.Transform.Position);
        Assert.False(chapter.Runtime.Input.WantsCursorLocked);

        chapter.Click("ButtonPauseResume");
        chapter.Host.RunFor(1f);
        Assert.True(Vector3.Distance(at, player.Transform.Position) > 0.5f, "the player did not walk after resuming");
        Assert.DoesNotContain(chapter.Host.Log.Lines, l => l.StartsWith("Exception in"));
    }

    [Fact]
    public void TheMenusOwnScenesHaveNoPauseMenu()
    {
        _menus.Open("main");
        _menus.Press(Key.Escape);
        Assert.False(_menus.Shows("PanelPause"));
        Assert.Equal(1f, Time.Scale);
    }
}
