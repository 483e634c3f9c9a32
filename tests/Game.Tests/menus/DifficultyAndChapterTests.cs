
/*
 * Tests the two screens between the main menu and a chapter: "pregame", which sets
 * VariblesGlobal.GameMode, and "chapters", which loads the chosen chapter after a delay. Buttons
 * are clicked through the MenuFixture, or the selectchapter component is called directly where
 * exact timing or a locked button matters. Chapters 1 and 2 are given tiny scenes so that loading
 * them can succeed, while chapter 3 has none and so stays locked.
 */
namespace Panselhill.Game.Tests.Menus;

public sealed class DifficultyAndChapterTests : IDisposable
{
    /// <summary>
    /// Just enough of a scene to load: the tests only ask for the name of the scene they arrive in.
    /// </summary>
    private const string StandIn = """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""";

    private readonly MenuFixture _menus = new(extraScenes: new Dictionary<string, string> { ["game"] = StandIn, ["game2"] = StandIn });

    public void Dispose() => _menus.Dispose();

    private UIImage Picture(string name) => _menus.Object(name).GetComponent<UIImage>()!;
    private UIImage Check => _menus.Object("Canvas").GetComponent<pregame>()!.ImgCheck!;
    private UIImage UnCheck => _menus.Object("Canvas").GetComponent<pregame>()!.ImgUnCheck!;

    /// <summary>
    /// A card counts as selected when its tint equals that of the pregame component's check
    /// picture. The names come back in the fixed order of this list, not in the order pressed.
    /// </summary>
    private string[] Selected() =>
        new[] { "Ghost", "Easy", "Classic", "Hard" }.Where(n => Picture(n).Color == Check.Color).ToArray();

    [Fact]
    public void TheDifficultyScreenStartsInClassicWithItsCaptionsAndTheClassicCardSelected()
    {
        // Starts from another mode, so the 1 found below must have been set by opening the screen.
        VariblesGlobal.GameMode = 2;
        _menus.Open("pregame");

        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Equal(["Ghost", "Easy", "Classic", "Heavy", "START", "Classic game mode.", "Game mode."],
            new[] { "TextGhost", "TextEasy", "TextClassic", "TextHard", "TextStart", "TextDesc", "TextTitle" }.Select(_menus.TextOf));
        Assert.Equal(["Classic"], Selected());
    }

    [Theory]
    [InlineData(new[] { "Ghost" }, 0, "You are a ghost. No one can see you now.")]
    [InlineData(new[] { "Easy" }, 3, "Easy mode. Grandma and grandpa are very slow.")]
    [InlineData(new[] { "Hard" }, 2, "You have only one attempt. \n Granny and grandpa are faster.")]
    [InlineData(new[] { "Hard", "Easy" }, 3, "Easy mode. Grandma and grandpa are very slow.")]
    [InlineData(new[] { "Easy", "Ghost", "Classic" }, 1, "Classic game mode.")]
    public void AModeButtonSelectsItsModeDescribesItAndAloneShowsTheSelectedPicture(string[] presses, int mode, string description)
    {
        _menus.Open("pregame");
        foreach (var press in presses)
            _menus.Click(press);

        Assert.Equal(mode, VariblesGlobal.GameMode);
        Assert.Equal(description, _menus.TextOf("TextDesc"));
        // Only the last press may stay selected: after Hard then Easy the mode is 3 and Easy alone
        // has the check tint.
        Assert.Equal([presses[^1]], Selected());
        // The other cards must carry the uncheck tint exactly; differing from the check tint is
        // not enough.
        Assert.All(new[] { "Ghost", "Easy", "Classic", "Hard" }.Except([presses[^1]]), n => Assert.Equal(UnCheck.Color, Picture(n).Color));
    }

    [Theory]
    [InlineData("Russian", "Призрак", "Легко", "Классика", "Тяжелый")]
    [InlineData("Japanese", "幽霊", "イージー", "クラシック", "ハード")]
    public void TheModeCaptionsFollowTheLanguage(string language, string ghost, string easy, string classic, string hard)
    {
        VariblesGlobal.SelectLanguage = language;
        _menus.Open("pregame");
        Assert.Equal([ghost, easy, classic, hard], new[] { "TextGhost", "TextEasy", "TextClassic", "TextHard" }.Select(_menus.TextOf));
    }

    [Fact]
    public void StartCoversTheScreenAndLeavesForTheChapterScreenInTheChosenMode()
    {
        _menus.Open("pregame");
        _menus.Click("Hard");
        bool covered = false;
        // The overlay is gone once the next scene is in, so it is watched for in each rendered
        // frame while "pregame" is still the scene.
        _menus.Host.Rendered += () => covered |= _menus.Scene().Name == "pregame" && _menus.Shows("PanelLoad");
        _menus.Click("ButtonStart");

        Assert.True(covered);
        Assert.True(VariblesGlobal.ShowADinter);
        Assert.Equal("chapters", _menus.SceneName);
        Assert.Equal("chapter", VariblesGlobal.LoadScene);
        // Hard is mode 2, and it must survive the change of scene.
        Assert.Equal(2, VariblesGlobal.GameMode);
    }

    [Fact]
    public void ComingBackToTheDifficultyScreenResetsClassicAndItsDescription()
    {
        _menus.Open("pregame");
        _menus.Click("Ghost");
        _menus.Click("ButtonBack");
        Assert.Equal("main", _menus.SceneName);
        // Ghost is mode 0 and going back does not reset it; the reset to 1 comes from opening the
        // screen again.
        Assert.Equal(0, VariblesGlobal.GameMode);

        _menus.Open("pregame");
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Equal("Classic game mode.", _menus.TextOf("TextDesc"));
        Assert.Equal(["Classic"], Selected());
    }

    // Presses at game-time offsets (seconds after the first), and where the screen is at 0.95 s and 1.05 s.
    [Theory]
    [InlineData("Chapter1", "", 0f, "game")]
    [InlineData("Chapter2", "", 0f, "game2")]
    [InlineData("Chapter2", "Chapter1", 0.5f, "game")]
    [InlineData("Chapter1", "Chapter2", 0.9f, "game2")]
    [InlineData("Chapter1", "Chapter3", 0.5f, "game")]
    public void AChapterLoadsJustOverASecondAfterTheFirstPressAndTheLastPressWins(string first, string second, float secondAt, string loaded)
    {
        // Steps of 0.05 s let the run stop at 0.95 s and 1.05 s, on either side of the one-second
        // delay.
        const float frame = 0.05f;
        _menus.Open("chapters");
        var screen = _menus.Object("Canvas").GetComponent<selectchapter>()!;
        Invoke(screen, first);
        if (second != "")
        {
            _menus.Host.RunFor(secondAt, frame);
            Invoke(screen, second);
        }
        // Brings the total since the first press to 0.95 s whatever the second offset: with a
        // press at 0.9 s only 0.05 s is left to run. Had the second press restarted the delay, the
        // chapter would not be loaded at 1.05 s.
        _menus.Host.RunFor(0.95f - secondAt, frame);
        Assert.Equal("chapters", _menus.SceneName);

        _menus.Host.RunFor(0.1f, frame);
        Assert.Equal(loaded, _menus.SceneName);
    }

    /// <summary>
    /// Calls the public chapter method by its name, past the button, so an overlay covering the
    /// screen or a disabled button cannot swallow the press. A misspelt name fails here with a null
    /// reference.
    /// </summary>
    private static void Invoke(selectchapter screen, string chapter) =>
        typeof(selectchapter).GetMethod(chapter)!.Invoke(screen, null);

    [Fact]
    public void EachChapterPressCoversTheScreenWithAnOverlay()
    {
        _menus.Open("chapters");
        var screen = _menus.Object("Canvas").GetComponent<selectchapter>()!;
        screen.Chapter2();
        screen.Chapter1();
        _menus.Host.Step();
        var canvas = _menus.Object("Canvas").Transform;
        // Counts direct children of the canvas. Two presses give two overlays, so a second press
        // adds its own instead of reusing the first.
        Assert.Equal(2, Enumerable.Range(0, canvas.ChildCount).Count(i => canvas.GetChild(i).Object.Name == "PanelLoad"));
    }

    [Fact]
    public void AChapterNotInTheBuildIsShownLockedAndItsButtonDoesNothing()
    {
        _menus.Open("chapters");

        Assert.Equal([true, true, false], new[] { "Chapter1", "Chapter2", "Chapter3" }.Select(n => _menus.Object(n).GetComponent<UIButton>()!.Interactable));
        Assert.Equal([false, false, true], new[] { "Chapter1", "Chapter2", "Chapter3" }.Select(n => _menus.Object(n).Transform.Find("Locked")!.Object.ActiveSelf));
        // Only the lock shows on a locked card: no title under the cover.
        Assert.False(_menus.Shows("TextChapter3"));
        Assert.True(_menus.Shows("TextChapter2"));

        _menus.Click("Chapter3");
        // The click tests the disabled button; this direct call tests that the method refuses a
        // locked chapter by itself.
        _menus.Object("Canvas").GetComponent<selectchapter>()!.Chapter3();
        // Runs well past the one-second delay, so a load that had been scheduled would have
        // happened by now.
        _menus.Host.RunFor(2f);
        Assert.Equal("chapters", _menus.SceneName);
        Assert.False(_menus.Shows("PanelLoad"));
        Assert.Contains("Chapter 'game3' is not in this build; it stays locked.", _menus.Host.Log.Lines);
    }

    [Theory]
    [InlineData("Ghost", "ModeGhostMore")]
    [InlineData("Classic", "ModeClassicMore")]
    [InlineData("Hard", "ModeHardMore")]
    [InlineData("Easy", "ModeEasyMore")]
    public void EachModeSaysWhatItChangesUnderItsDescription(string mode, string words)
    {
        _menus.Open("pregame");
        _menus.Click(mode);
        Assert.Equal(MenuWords.Get(words), _menus.TextOf("TextDescMore"));
        // Guards against an empty or missing text, which could be equal on both sides of the check
        // above.
        Assert.True(_menus.TextOf("TextDescMore").Length > 20);
    }
}
