
namespace Panselhill.Game.Tests.Menus;

/// <summary>The menu scenes and pieces load cleanly and hold every object their controllers look up.</summary>
[Collection("Runtime")]
public sealed class MenuContentTests : IDisposable
{
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    [Fact]
    public void TheMainMenuIsTheFirstSceneOfTheBuildAndTheOtherMenusFollow()
    {
        Assert.Equal("main", _menus.Content.BuildOrder[0]);
        Assert.Equal(["main", "pregame", "chapters", "Policy"], _menus.Content.BuildOrder.Take(4));
    }

    [Theory]
    [InlineData("main", new[] { "TextStart", "TextSetting", "TextVersion", "ImageBG_granny", "ImageBG_grandpa", "GermanDog", "IcoSetup", "Canvas" })]
    [InlineData("pregame", new[] { "Ghost", "Easy", "Classic", "Hard", "TextGhost", "TextEasy", "TextClassic", "TextHard", "TextStart", "TextDesc", "TextTitle", "Canvas" })]
    [InlineData("chapters", new[] { "Chapter1", "Chapter2", "Chapter3", "Canvas" })]
    [InlineData("Policy", new[] { "Panel1", "Canvas" })]
    public void EachMenuSceneLoadsWithoutAFaultAndHoldsTheObjectsItsControllerFinds(string scene, string[] names)
    {
        _menus.Open(scene);
        _menus.Host.Step(3);

        Assert.DoesNotContain(_menus.Host.Log.Lines, l => l.StartsWith("Exception in"));
        foreach (var name in names)
            Assert.True(_menus.Shows(name), $"'{name}' missing in '{scene}'");
    }

    [Theory]
    [InlineData("UI/PanelLoad", new[] { "TextLoading" })]
    [InlineData("UI/PanelSetup", new[] { "TextSensitivity", "TextTitleSens", "MainMenuText", "TextMasterVolume", "TextMusicVolume", "TextFullscreen", "BarMasterVolume", "BarMusicVolume" })]
    [InlineData("UI/PanelDeath", new[] { "TextMainMenu" })]
    [InlineData("UI/PanelSafeZone", new[] { "TextRateZone68", "TextRateSafe", "TextRateSafe2", "TextCloseBtn" })]
    [InlineData("UI/PanelPause", new[] { "ButtonPauseResume", "ButtonPauseSettings", "ButtonPauseMainMenu" })]
    public void EachPanelSpawnsUnderTheCanvasWithTheObjectsItsControllerFinds(string resource, string[] names)
    {
        _menus.Open("chapters");
        var piece = UIPieces.Spawn(resource);
        _menus.Host.Step();

        Assert.Equal(UIPieces.NameOf(resource), piece.Name);
        Assert.Same(_menus.Object("Canvas"), piece.Parent);
        foreach (var name in names)
            Assert.True(_menus.Host.Scene.FindIncludingInactive(name) is not null, $"'{name}' missing in '{resource}'");
        Assert.DoesNotContain(_menus.Host.Log.Lines, l => l.StartsWith("Exception in"));
    }
}
