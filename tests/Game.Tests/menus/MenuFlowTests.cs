namespace Panselhill.Game.Tests.Menus;

/// <summary>A newcomer's way from the main menu into chapter 1, pressing only what is on screen.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    [InlineData("Turkish")]
    [InlineData("Spanish")]
    [InlineData("Japanese")]
    public void MainMenuThenHardThenChapterOneStartsTheChapterInHardMode(string language)
    {
        _menus.Open("main");
        if (language != "English")
        {
            _menus.Click("ButtonLanguage");
            _menus.Click("Button" + language);
            _menus.Host.Step();
            // The menu comes back in the new language without HOW TO PLAY popping up.
            Assert.False(_menus.Shows("Panel2"));
        }
        Assert.Equal(VariblesGlobalText.Text25, _menus.TextOf("TextStart"));

        _menus.Click("ButtonStart");
        Assert.Equal("pregame", _menus.SceneName);

        _menus.Click("Hard");
        _menus.Click("ButtonStart");
        Assert.Equal("chapters", _menus.SceneName);

        _menus.Click("Chapter1");
        Assert.Equal("chapters", _menus.SceneName);
        _menus.Host.RunFor(1.1f);

        Assert.Equal("game", _menus.SceneName);
        Assert.Equal(2, VariblesGlobal.GameMode);
        // The chapter took the mode up: the Hard kick and the devil icon.
        _menus.Host.Step();
        Assert.Equal(750f, VariblesGlobal.SpeedKick);
        Assert.True(_menus.Shows("icoDevil"));
        Assert.DoesNotContain(_menus.Host.Log.Lines, l => l.StartsWith("Exception in"));
    }
}
