
/*
 * Tests what the player meets when a chapter ends: the death panel, the finish screens of both
 * chapters and the safe-zone rating prompt. The constructor's small scenes hold only the
 * components those pieces need, and panels are spawned into them with UIPieces. Most checks depend
 * on game time, which the tests advance in fixed steps through the fixture's host, so the order
 * and length of the runs matter.
 */
namespace Panselhill.Game.Tests.Menus;

public sealed class EndPanelTests : IDisposable
{
    /// <summary>
    /// The store page expected from both the finish screen's rate button and the safe-zone prompt;
    /// the tests compare it exactly.
    /// </summary>
    private const string StorePage = "market://details?id=com.panselhill.game";

    /// <summary>
    /// Finish1 and Finish2 start at different volumes, 1 and 0.5, so that the fade can be seen to
    /// lower each from its own level. Panel2 starts inactive in the scene, while Panel1 starts
    /// active and has to be hidden when the screen opens.
    /// </summary>
    private readonly MenuFixture _menus = new(extraScenes: new Dictionary<string, string>
    {
        ["game"] = MenuFixture.ChapterScene,
        ["game2"] = MenuFixture.ChapterScene,
        ["badend"] = """
            { "objects": [ { "name": "Table", "components": [ { "type": "VariblesGlobalText" } ] },
                           { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }
            """,
        ["final"] = """
            { "objects": [ { "name": "Table", "components": [ { "type": "VariblesGlobalText" }, { "type": "gameend" } ] },
                           { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "FinishUi" } ] } ] }
            """,
        ["final2"] = """
            { "objects": [
                { "name": "Table", "components": [ { "type": "VariblesGlobalText" } ] },
                { "name": "Finish1", "components": [ { "type": "AudioSource", "Volume": 1 } ] },
                { "name": "Finish2", "components": [ { "type": "AudioSource", "Volume": 0.5 } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" },
                    { "type": "Game2FinishPromo", "Panel1": "Panel1", "Panel2": "Panel2" } ],
                  "children": [
                    { "name": "FinishText", "components": [ { "type": "UIText" } ] },
                    { "name": "Panel1", "children": [ { "name": "TextRate", "components": [ { "type": "UIText" } ] } ] },
                    { "name": "Panel2", "active": false, "children": [ { "name": "TextMain", "components": [ { "type": "UIText" } ] } ] } ] } ] }
            """,
    });

    public void Dispose() => _menus.Dispose();

    [Fact]
    public void TheDeathPanelShowsItsMainMenuButtonAfterFiveSecondsOfGameTime()
    {
        _menus.Open("badend");
        UIPieces.Spawn("UI/PanelDeath").Name = "mPanelDead";
        _menus.Host.Step(0.1f);
        Assert.False(_menus.Shows("MainMenu"));

        // The total is now 4.9 s, just short of the five; the next 0.2 s takes it to 5.1 s.
        _menus.Host.RunFor(4.8f, 0.1f);
        Assert.False(_menus.Shows("MainMenu"));
        _menus.Host.RunFor(0.2f, 0.1f);
        Assert.True(_menus.Shows("MainMenu"));
        Assert.Equal("MAIN MENU", _menus.TextOf("TextMainMenu"));
        // Three more seconds show that the button stays once it has appeared.
        _menus.Host.RunFor(3f, 0.1f);
        Assert.True(_menus.Shows("MainMenu"));

        _menus.Click("MainMenu");
        Assert.Equal("main", _menus.SceneName);
    }

    // Seconds into the chapter-2 finish, then which panels show and how loud the two end pieces are.
    [Theory]
    [InlineData(17.9f, false, false, 1.0f, 0.5f)]
    [InlineData(18.3f, true, false, 0.7f, 0.2f)]
    [InlineData(18.8f, true, false, 0.2f, 0.0f)]
    [InlineData(20.0f, true, false, 0.0f, 0.0f)]
    [InlineData(27.9f, true, false, 0.0f, 0.0f)]
    [InlineData(28.1f, true, true, 0.0f, 0.0f)]
    [InlineData(60.0f, true, true, 0.0f, 0.0f)]
    public void TheChapterTwoFinishShowsItsPanelsAt18And28SecondsAndFadesTheMusicFrom18(float at, bool panel1, bool panel2, float music1, float music2)
    {
        // Opened with the same short step as the run below, so the time already spent is known.
        _menus.Open("final2", 0.01f);
        Assert.False(_menus.Shows("Panel1"));
        // TextRate sits under the hidden Panel1, so the search has to include inactive objects.
        Assert.Equal(["WIN!", "RATE IT!"], new[] { "FinishText", "TextRate" }.Select(n => _menus.Host.Scene.FindIncludingInactive(n)!.GetComponent<UIText>()!.Text));

        // Takes off the 0.01 s spent on opening, so the checks fall at the stated time.
        _menus.Host.RunFor(at - 0.01f, 0.01f);

        Assert.Equal(panel1, _menus.Shows("Panel1"));
        Assert.Equal(panel2, _menus.Shows("Panel2"));
        // Volume falls by 1 per second from 18 s and stops at zero. At 18.3 s the pieces are at 1
        // - 0.3 = 0.7 and 0.5 - 0.3 = 0.2; at 18.8 s the first is at 0.2 and the second is already
        // silent. The tolerance of 0.02 covers two frames of fade.
        Assert.Equal(music1, _menus.Object("Finish1").GetComponent<AudioSource>()!.Volume, 0.02f);
        Assert.Equal(music2, _menus.Object("Finish2").GetComponent<AudioSource>()!.Volume, 0.02f);
    }

    [Fact]
    public void TheChapterTwoFinishWithoutEndMusicStillShowsBothPanelsOnTime()
    {
        _menus.Open("final2");
        // Removed after the scene has opened, so the fade at 18 s finds both sources gone.
        SceneObject.Destroy(_menus.Object("Finish1"));
        SceneObject.Destroy(_menus.Object("Finish2"));
        _menus.Host.RunFor(18.1f, 0.1f);
        Assert.True(_menus.Shows("Panel1"));
        Assert.False(_menus.Shows("Panel2"));
        _menus.Host.RunFor(10f, 0.1f);
        Assert.True(_menus.Shows("Panel2"));
        // Panels shown on time do not rule out an error during the fade, so the log is searched as
        // well.
        Assert.DoesNotContain(_menus.Host.Log.Lines, l => l.StartsWith("Exception in"));
    }

    [Fact]
    public void AnEndScreenAsksForARewardedVideoAsItOpensAndItsButtonsLeadToTheMenuAndTheStore()
    {
        _menus.Open("final");
        // Exactly one request, made by opening the screen before any button is used.
        Assert.Equal(["rewarded"], _menus.Ads.Requests);
        Assert.Contains("Finishh", _menus.Host.Log.Lines);

        var finish = _menus.Object("Canvas").GetComponent<FinishUi>()!;
        finish.RateGame();
        Assert.Equal([StorePage], _menus.App.OpenedLinks);

        finish.ButtonMainMenu();
        // The overlay is up as soon as the method returns, while the scene changes only with the
        // next step.
        Assert.True(_menus.Shows("PanelLoad"));
        _menus.Host.Step();
        Assert.Equal("main", _menus.SceneName);
    }

    [Fact]
    public void TheSafeZonePromptAsksInTheLanguageOpensTheStoreAndCloses()
    {
        VariblesGlobal.SelectLanguage = "Russian";
        _menus.Open("badend");
        UIPieces.Spawn("UI/PanelSafeZone");
        _menus.Host.Step();

        // Compared with the shared text table, which holds the texts of the language set above.
        Assert.Equal(VariblesGlobalText.Text33, _menus.TextOf("TextRateZone68"));
        Assert.Equal([VariblesGlobalText.Text34, VariblesGlobalText.Text35, "Закрыть"],
            new[] { "TextRateSafe", "TextRateSafe2", "TextCloseBtn" }.Select(_menus.TextOf));

        _menus.Click("ButtonRateSafe");
        Assert.Equal([StorePage], _menus.App.OpenedLinks);
        // Rating leaves the prompt open; only the second button closes it.
        Assert.True(_menus.Shows("PanelSafeZone"));

        _menus.Click("ButtonRateSafe2");
        Assert.False(_menus.Shows("PanelSafeZone"));
    }

    [Fact]
    public void ContinueStartsChapterOneAgain()
    {
        _menus.Open("badend");
        // The component is added and called directly, so this covers the continue action without a
        // death panel.
        _menus.Object("Canvas").AddComponent<PanelLoad2>().btnContinue();
        _menus.Host.Step();
        Assert.Equal("game", _menus.SceneName);
    }

    // The chapter the knock-down happened in, and whether the death panel then offers chapter 1 again.
    [Theory]
    [InlineData("game", true)]
    [InlineData("game2", false)]
    public void TheDeathPanelOffersChapterOneAgainOnlyAfterABadEndThatBeganThere(string chapter, bool offered)
    {
        _menus.Open(chapter);
        // Called while the chapter is still the current scene, because the offer depends on which
        // chapter the bad end began in. The scene itself changes in the following step.
        Pursuer.LoadBadEnd(0);
        _menus.Host.Step();
        Assert.Equal("badend", _menus.SceneName);
        UIPieces.Spawn("UI/PanelDeath").Name = "mPanelDead";
        _menus.Host.Step(0.1f);

        Assert.Equal(offered, _menus.Shows("btnContinue"));
        // After chapter 2 there is no button to read or press, so the test ends here.
        if (!offered) return;
        Assert.Equal("TRY AGAIN", _menus.TextOf("TextContinue"));
        _menus.Click("btnContinue");
        Assert.Equal("game", _menus.SceneName);
    }
}
