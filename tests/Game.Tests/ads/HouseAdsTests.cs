/*
 * Checks the house advertising overlay, its banner and its rewarded card, by opening menu scenes
 * in a headless host and reading what is shown by object name. The constructor's fixture is built
 * for each test and disposed after it. A test opens a scene, may ask for a card through Game.Ads,
 * then steps frames. Game time and the frames stepped are compared, because a card sets the time
 * scale to 0 while its own countdown goes on.
 */
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Ads;

/// <summary>The house advertising layer over the game's real menus, driven by presses as a player would.</summary>
public sealed class HouseAdsTests : IDisposable
{
    /// <summary>
    /// A canvas and an object named FPSController are all this scene holds, and the banner is
    /// expected to be hidden in it.
    /// </summary>
    private const string ChapterWithPlayer = """
        { "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas" } ] },
            { "name": "FPSController" } ] }
        """;

    private readonly MenuFixture _menus = new(extraScenes: new Dictionary<string, string>
    {
        ["chapterstandin"] = ChapterWithPlayer,
        ["chapter"] = MenuFixture.ChapterScene,
    }, ads: new HouseAds());

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// Looked up at each use, so it needs a scene open with the overlay in it.
    /// </summary>
    private HouseAdCards Cards => _menus.Object("HouseAds").GetComponent<HouseAdCards>()!;

    [Fact]
    public void TheBannerComesTwoSecondsIntoTheMenusAndStaysOutOfAChapter()
    {
        _menus.Open("main");
        // 1.9 s and then 0.2 s more put the two checks on either side of the two-second mark.
        _menus.Host.RunFor(1.9f);
        Assert.False(_menus.Shows("HouseBanner"));

        _menus.Host.RunFor(0.2f);
        Assert.True(_menus.Shows("HouseBanner"));
        Assert.Equal("PANSELHILL · CHAPTER 2: THE RIVER · OUT NOW", _menus.TextOf("HouseBannerText"));

        // No time is run after this change of scene: the two-second wait is not served again,
        // neither here nor on the way back from the chapter.
        _menus.Open("pregame");
        Assert.True(_menus.Shows("HouseBanner"));

        _menus.Open("chapterstandin");
        Assert.False(_menus.Shows("HouseBanner"));

        _menus.Open("main");
        Assert.True(_menus.Shows("HouseBanner"));
    }

    [Theory]
    [InlineData("ButtonStart", "pregame")]
    [InlineData("ButtonPrivacy", "Policy")]
    public void LeavingTheMainMenuShowsNoCardAndHoldsNoTime(string button, string scene)
    {
        _menus.Open("main");
        _menus.Host.RunFor(2.1f);
        _menus.Click(button);

        Assert.Equal(scene, _menus.SceneName);
        float gameTime = _menus.Runtime.Time.SinceStart;
        _menus.Host.Step(30);
        Assert.False(_menus.Shows("HouseCard"));
        Assert.Equal(1f, _menus.Runtime.Time.Scale);
        // At scale 1 the game clock must gain 30 whole frame times; a held clock would gain none.
        // Three decimals leave room for float rounding.
        Assert.Equal(gameTime + 30 * HeadlessHost.DefaultFrameTime, _menus.Runtime.Time.SinceStart, 3);
        Assert.True(_menus.Shows("HouseBanner")); // the banner stays in the menus
    }

    [Fact]
    public void AnEndingStartsAtOnceWithNoCardBeforeIt()
    {
        _menus.Open("final");
        _menus.Host.Step(5);
        Assert.False(_menus.Shows("HouseCard"));
        Assert.Equal(1f, _menus.Runtime.Time.Scale);
    }

    [Fact]
    public void TheAdButtonShowsTheRewardedCardWhichHoldsGameTimeCountsDownAndThenCloses()
    {
        _menus.Open("main");
        Game.Ads.ShowRewardedVideo(AdPlacement.AdButton); // what the gift icon's ads.adsreward asks for

        _menus.Host.Step();
        Assert.True(_menus.Shows("HouseCard"));
        Assert.Equal(0f, _menus.Runtime.Time.Scale);
        Assert.False(_menus.Shows("HouseClose"));
        Assert.Equal("You can close this in 5", _menus.TextOf("HouseCountdown"));
        Assert.False(_menus.Shows("HouseConsentNote"));

        // Game time stands still while real time counts down the card.
        float gameTime = _menus.Runtime.Time.SinceStart;
        // Half of the 300 frames stepped before the close button is checked leave about 2.5 of the
        // 5 seconds, which the text rounds up to 3.
        _menus.Host.Step(150);
        Assert.Equal("You can close this in 3", _menus.TextOf("HouseCountdown"));
        Assert.Equal(gameTime, _menus.Runtime.Time.SinceStart);
        _menus.Host.Step(150);
        Assert.True(_menus.Shows("HouseClose"));

        _menus.Click("HouseClose");
        Assert.False(_menus.Shows("HouseCard"));
        Assert.Equal(1f, _menus.Runtime.Time.Scale);
        // The card came up one frame into the menu, before the banner was due, so the banner gets
        // its full delay here.
        _menus.Host.RunFor(2.1f);
        Assert.True(_menus.Shows("HouseBanner"));
    }

    [Fact]
    public void TheCardCannotBeClosedBeforeItsCountdownAndARefusalOfPersonalisedAdsShowsOnIt()
    {
        // Set before the card is asked for, so that the card shows the note.
        VariblesGlobal.VemloNPA = 1;
        _menus.Open("main");
        Game.Ads.ShowRewardedVideo(AdPlacement.AdButton);
        _menus.Host.Step();
        Assert.True(_menus.Shows("HouseConsentNote"));

        // The close button is hidden during the countdown, so the method is called directly and
        // Enter is tried as well; neither may close the card.
        Cards.CloseCard();
        _menus.Press(Key.Enter);
        Assert.True(_menus.Shows("HouseCard"));

        _menus.Host.Step(301);
        _menus.Press(Key.Enter);
        Assert.False(_menus.Shows("HouseCard"));
    }

    [Fact]
    public void TheCardsSpeakTheLanguageChosenAfterTheOverlayWasMade()
    {
        _menus.Open("main");
        _menus.Host.RunFor(2.1f);
        Assert.Equal("PANSELHILL · CHAPTER 2: THE RIVER · OUT NOW", _menus.TextOf("HouseBannerText"));

        // The overlay already holds English text; the banner must change with the next scene, and
        // a card raised later must follow too.
        VariblesGlobal.SelectLanguage = "German";
        _menus.Open("pregame");
        Assert.Equal("PANSELHILL · KAPITEL 2: DER FLUSS · JETZT SPIELEN", _menus.TextOf("HouseBannerText"));
        Game.Ads.ShowRewardedVideo(AdPlacement.AdButton);
        _menus.Host.Step();
        Assert.Equal("KAPITEL 2: DER FLUSS", _menus.TextOf("HouseCardTitle"));
        Assert.Equal("Schließen in 5", _menus.TextOf("HouseCountdown"));
    }

    [Fact]
    public void APauseOpenedBehindTheCardKeepsTheGameStoppedWhenTheCardCloses()
    {
        _menus.Open("chapter");
        Game.Ads.ShowRewardedVideo(AdPlacement.AdButton);
        _menus.Press(Key.Escape);
        Assert.True(_menus.Shows("PanelPause"));
        // Longer than the 300 frames another test gives the countdown, so the close button is
        // there to click.
        _menus.Host.Step(310);

        _menus.Click("HouseClose");
        Assert.False(_menus.Shows("HouseCard"));
        // Two things held the time at 0, the card and the pause. Closing the card must not set the
        // scale back to 1 while the pause panel is open.
        Assert.Equal(0f, _menus.Runtime.Time.Scale);

        _menus.Press(Key.Escape);
        Assert.False(_menus.Shows("PanelPause"));
        Assert.Equal(1f, _menus.Runtime.Time.Scale);
    }

    [Fact]
    public void EveryLanguageCountsDownWithTheNumberInItsSentence()
    {
        // string.Format ignores an argument the sentence has no place for, so a translation
        // without its placeholder would pass silently but for this check.
        foreach (var language in TextTable.Languages)
            Assert.Contains("5", string.Format(TextTable.Current.WordsOf(language)["AdCountdown"], 5));
    }
}
