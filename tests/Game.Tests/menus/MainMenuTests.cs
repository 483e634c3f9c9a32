/*
 * Tests the main menu from its labels and picture placement to its panels and ways out, through a
 * MenuFixture that records ad requests, opened links and the quit code instead of acting on them.
 * Most tests set the static VariblesGlobal, the settings or the screen size before opening "main",
 * since the menu reads them as it starts. After that they click buttons by name and step the host,
 * because scene changes and some texts arrive only with a later frame.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    [Theory]
    [InlineData("English", "START", "SETTINGS")]
    [InlineData("Russian", "СТАРТ", "НАСТРОЙКИ")]
    [InlineData("German", "START", "EINSTELLUNGEN")]
    [InlineData("Turkish", "BAŞLANGIÇ", "AYARLAR")]
    [InlineData("Spanish", "ARRANQUE", "CONFIGURACIÓN")]
    [InlineData("Japanese", "スタート", "設定")]
    [InlineData("French", "START", "SETTINGS")]
    public void TheButtonsAreLabelledInTheChosenLanguageAndTheVersionFollowsVer(string language, string start, string settings)
    {
        // Set before the scene opens, as the labels are filled in then. The French row expects the
        // English words for START and SETTINGS.
        VariblesGlobal.SelectLanguage = language;
        _menus.Open("main");

        Assert.Equal(start, _menus.TextOf("TextStart"));
        Assert.Equal(settings, _menus.TextOf("TextSetting"));
        Assert.Equal("ver. 1.4.2", _menus.TextOf("TextVersion"));
        Assert.Equal(MenuWords.WordsOf(language)["Achievements"], _menus.TextOf("TextAchievements"));
    }

    [Theory]
    [InlineData("ButtonHelp", "Panel2")]
    [InlineData("ButtonAchievements", "PanelAchievements")]
    [InlineData("ButtonLanguage", "PanelLanguage")]
    public void EscapeClosesTheSettingsOverAPanelFirstThenThePanelAndThenNothingMore(string opener, string panel)
    {
        _menus.Open("main");
        _menus.Click(opener);
        Assert.True(_menus.Shows(panel));
        // The layout is brought up to date with the panel open before the settings go on top of
        // it.
        _menus.Runtime.UI.UpdateLayout();
        var setup = _menus.Object("IcoSetup").GetComponent<IcoSetup>()!;
        setup.ShowSetup(); // the settings can open over any panel (a gear on the card, or the pad's menu key)
        _menus.Host.Step();

        _menus.Press(Key.Escape);
        // The first press closes only the settings and leaves the panel below; the second closes
        // that panel.
        Assert.Equal((false, true), (_menus.Shows("PanelSetup"), _menus.Shows(panel)));
        _menus.Press(Key.Escape);
        Assert.Equal((false, false), (_menus.Shows("PanelSetup"), _menus.Shows(panel)));
        // With nothing left to close, a third press must neither leave the menu nor hide its
        // buttons.
        _menus.Press(Key.Escape);
        Assert.Equal("main", _menus.SceneName);
        Assert.True(_menus.Shows("ButtonStart"));
    }

    [Theory]
    [InlineData("pregame", Key.Escape)]
    [InlineData("chapters", Key.Escape)]
    [InlineData("infocharacter", Key.Escape)]
    [InlineData("pregame", Key.GamepadEast)]
    public void TheBackKeyLeadsFromAMenuScreenBackToTheMainMenu(string scene, Key back)
    {
        _menus.Open(scene);
        _menus.Press(back);
        // The scene change is given two frames to complete.
        _menus.Host.Step(2);
        Assert.Equal("main", _menus.SceneName);
    }

    [Fact]
    public void TheMenuClearsTheHandAndHidesItsPanelsAndShowsHowToPlayOnlyOnRequest()
    {
        // Both hand fields start filled, so finding them empty shows that opening the menu cleared
        // them.
        VariblesGlobal.SelectObject = "Axe";
        VariblesGlobal.SelectObjectOld = "Hammer";
        _menus.Open("main");

        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.Equal("", VariblesGlobal.SelectObjectOld);
        Assert.False(_menus.Shows("PanelLanguage"));
        Assert.False(_menus.Shows("PanelAchievements"));
        Assert.False(_menus.Shows("Panel2"));
        Assert.Equal(1, VariblesGlobal.MainMenuLoadCols);

        // Back in the menu, HOW TO PLAY does not pop up again (the scene keeps it hidden).
        _menus.Open("pregame");
        // A second visit, by way of another screen, because the panels could behave differently
        // once the menu has been shown before.
        _menus.Open("main");
        Assert.False(_menus.Shows("Panel2"));
        Assert.False(_menus.Shows("PanelLanguage"));
        Assert.False(_menus.Shows("PanelAchievements"));

        _menus.Click("ButtonHelp");
        Assert.True(_menus.Shows("Panel2"));
        _menus.Click("ButtonCloseControls");
        Assert.False(_menus.Shows("Panel2"));
    }

    [Theory]
    [InlineData(1080, 1920, 270, 960)]
    [InlineData(1920, 1080, 480, 540)]
    [InlineData(1280, 720, 320, 360)]
    [InlineData(1366, 768, 341, 384)]
    public void ThePursuersPicturesMoveAQuarterOfTheWidthLeftAndTheDogHalfTheHeightDown(int width, int height, int left, int down)
    {
        // Set before opening, since the shift is worked out from the screen size when the menu
        // starts.
        _menus.Host.Input.ScreenSize = new Vector2(width, height);
        _menus.Open("main");

        // The shift is a whole number of pixels, rounded down: 1366 / 4 = 341.5 gives 341, and
        // 1080 / 4 gives 270.
        Assert.Equal(-left, ScreenShift("ImageBG_granny").X, 0.01f);
        Assert.Equal(0f, ScreenShift("ImageBG_granny").Y, 0.01f);
        Assert.Equal(-left, ScreenShift("ImageBG_grandpa").X, 0.01f);
        // Screen Y grows downwards, so half of 768 appears as +384. The exact comparison works
        // because ScreenShift rounds to two decimals.
        Assert.Equal(new Vector2(0, down), ScreenShift("GermanDog"));
    }

    // How far the menu start moved a picture on screen from where the scene authors it.
    private Vector2 ScreenShift(string picture)
    {
        // A fresh copy of the scene in which no menu component has started, so its picture still
        // has the authored position.
        var authoredCanvas = _menus.Content.BuildScene("main").Single(o => o.Name == "Canvas");
        var authoredRect = Descendant(authoredCanvas, picture).GetComponent<UIRect>()!;
        var rect = _menus.Object(picture).GetComponent<UIRect>()!;
        // Read first, while the picture is still where the menu start put it.
        var now = rect.ScreenRect.Min;
        var moved = rect.Position;
        // Puts the live picture back at its authored position for one layout pass. Measuring both
        // places on the same live canvas gives the difference in screen pixels, whatever scale the
        // canvas applies.
        rect.Position = authoredRect.Position;
        _menus.Runtime.UI.UpdateLayout();
        var before = rect.ScreenRect.Min;
        // Restores the moved position and lays out again, so that the next measurement in the same
        // test starts from an unchanged menu.
        rect.Position = moved;
        _menus.Runtime.UI.UpdateLayout();
        return new Vector2(MathF.Round(now.X - before.X, 2), MathF.Round(now.Y - before.Y, 2));
    }

    /// <summary>
    /// Fails with the missing name and its root instead of a bare null reference.
    /// </summary>
    private static SceneObject Descendant(SceneObject root, string name) =>
        root.Transform.Find(name)?.Object ?? throw new Xunit.Sdk.XunitException($"no '{name}' under '{root.Name}'");

    [Theory]
    [InlineData("ButtonStart", "pregame", "rewarded", true)]
    [InlineData("ButtonPrivacy", "Policy", "rewarded", false)]
    public void LeavingForTheDifficultyOrConsentScreenAsksForARewardedVideo(string button, string scene, string ad, bool overlay)
    {
        _menus.Open("main");
        _menus.Host.Input.PointerDown(_menus.Object(button).GetComponent<UIRect>()!.ScreenRect.Center);
        _menus.Host.Step();
        // Holding the button down must ask for nothing; the request belongs to the release.
        Assert.Empty(_menus.Ads.Requests);

        bool overlaid = false;
        _menus.Host.Input.PointerUp();
        // The scene is replaced within the coming step, so the overlay can only be caught while a
        // frame is rendered. The privacy button is expected to leave without one.
        _menus.Host.Rendered += () => overlaid |= _menus.Shows("PanelLoad");
        _menus.Host.Step();

        Assert.Equal(scene, _menus.SceneName);
        Assert.Equal([ad], _menus.Ads.Requests);
        Assert.Equal([AdPlacement.Moment], _menus.Ads.Placements);
        Assert.Equal(overlay, overlaid);
    }

    [Fact]
    public void ExitQuitsWithCodeZeroAfterAVisitToTheCharacterScreen()
    {
        // Goes to the character screen and back first, so the exit is tested on a menu that has
        // been loaded a second time.
        _menus.Open("main");
        _menus.Click("ButtonCharacters");
        Assert.Equal("infocharacter", _menus.SceneName);
        _menus.Click("ButtonBack");
        _menus.Host.Step();
        Assert.Equal("main", _menus.SceneName);

        _menus.Click("ButtonExit");
        Assert.Null(_menus.App.QuitCode); // it asks first
        _menus.Click("ButtonConfirmNo");
        // Answering no must leave the game running and the exit button usable for another try.
        Assert.Null(_menus.App.QuitCode);
        _menus.Click("ButtonExit");
        _menus.Click("ButtonConfirmYes");
        Assert.Equal(0, _menus.App.QuitCode);
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("https://example.org/rate", new[] { "https://example.org/rate" })]
    [InlineData("file:///etc/passwd", new string[0])]
    public void TheRateButtonOpensTheRatingAddressFromTheSettingsOrSaysThereIsNone(string address, string[] opened)
    {
        // Three cases: an empty address opens nothing and tells the player, a web address is
        // opened as it stands, and a local-file address is not opened.
        _menus.Settings.RatingAddress = address;
        _menus.Open("main");
        _menus.Click("ButtonRate");

        Assert.Equal(opened, _menus.App.OpenedLinks);
        if (address == "")
        {
            Assert.Contains("No rating address is set; nothing opened.", _menus.Host.Log.Lines);
            _menus.Host.Step(); // the box fills in its text when it starts
            Assert.Equal(MenuWords.Get("NoAddress"), _menus.TextOf("infoboxText")); // and the player is told
        }
    }

    [Fact]
    public void TheAchievementsAndLanguagePanelsOpenAndCloseAndALanguageButtonRelabelsTheMenu()
    {
        _menus.Open("main");
        _menus.Click("ButtonAchievements");
        Assert.True(_menus.Shows("PanelAchievements"));
        _menus.Click("ButtonCloseAchievements");
        Assert.False(_menus.Shows("PanelAchievements"));

        _menus.Click("ButtonLanguage");
        Assert.True(_menus.Shows("PanelLanguage"));
        // Closing the panel without choosing must leave the language as it was.
        _menus.Click("ButtonBack");
        Assert.False(_menus.Shows("PanelLanguage"));
        Assert.Equal("English", _menus.Object("GameState").GetComponent<VariblesGlobalText>()!.SelectLanguage);

        _menus.Click("ButtonLanguage");
        _menus.Click("ButtonRussian");
        // The labels are read a frame after the choice; the scene stays "main" and is relabelled
        // in the new language.
        _menus.Host.Step();

        Assert.Equal("main", _menus.SceneName);
        Assert.Equal("Russian", VariblesGlobal.SelectLanguage);
        Assert.Equal("СТАРТ", _menus.TextOf("TextStart"));
        Assert.Equal("ДОСТИЖЕНИЯ", _menus.TextOf("TextAchievements"));
        Assert.False(_menus.Shows("PanelLanguage"));
        // Kept in the settings for the next start.
        Assert.Equal("Russian", _menus.Settings.Language);
        // A changed setting in memory would be lost at exit, so at least one save must have been
        // made.
        Assert.True(_menus.Settings.Saves > 0);
    }

    [Fact]
    public void AFailedLoadAfterStartRemovesTheOverlaySaysSoAndLeavesTheMenuAnswering()
    {
        // The replacement "pregame" names a component type that does not exist, which makes
        // building the scene fail after START has already put up the overlay.
        using var broken = new MenuFixture(extraScenes: new Dictionary<string, string>
        {
            ["pregame"] = """{ "objects": [ { "name": "Nope", "components": [ { "type": "NoSuchComponent" } ] } ] }""",
        });
        broken.Open("main");
        broken.Click("ButtonStart");
        broken.Host.Step(2);

        // The old scene must still be in place, with the overlay gone; an overlay left behind
        // would block the menu for good.
        Assert.Equal("main", broken.SceneName);
        Assert.False(broken.Shows("PanelLoad"));
        Assert.Equal(MenuWords.Get("LoadFailed"), broken.TextOf("infoboxText"));
        broken.Click("ButtonExit"); // the menu takes clicks again
        broken.Click("ButtonConfirmYes");
        Assert.Equal(0, broken.App.QuitCode);
    }

    [Fact]
    public void StartGameAloneOnlyCoversTheMenuAndTheOverlayGivesUpWhenNoSceneComes()
    {
        _menus.Open("main");
        // Called directly instead of through the button, so the overlay appears but no scene load
        // follows.
        _menus.Object("Canvas").GetComponent<StartUiMain>()!.StartGame();
        _menus.Host.Step();
        var bar = _menus.Object("BarFill").GetComponent<UIRect>()!;
        float early = bar.AnchorMax.X;
        _menus.Host.RunFor(0.5f);
        // The bar's fill is its right anchor, which must grow by more than 0.2 of the full width
        // in half a second.
        Assert.True(bar.AnchorMax.X > early + 0.2f, $"the bar did not fill: {early} -> {bar.AnchorMax.X}");

        // About 3.8 s have passed and the overlay must still be waiting. The next 0.3 s takes it
        // past 4 s, by when it must have removed itself and logged why.
        _menus.Host.RunFor(3.3f);
        Assert.True(_menus.Shows("PanelLoad"));
        Assert.Equal("main", _menus.SceneName);
        _menus.Host.RunFor(0.3f);
        Assert.False(_menus.Shows("PanelLoad"));
        Assert.Contains(_menus.Host.Log.Lines, l => l.StartsWith("The loading overlay waited"));
    }

    /// <summary>Looks at the scene where the renderer would: after the frame's steps, before its end.</summary>
}
