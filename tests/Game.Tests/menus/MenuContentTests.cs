
namespace Panselhill.Game.Tests.Menus;

/// <summary>The menu scenes and pieces load and run cleanly; what their controllers look up is the content lint's.</summary>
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

    // The objects each controller finds are declared beside its code and checked in every scene by the content lint
    // (ContentLintTests); here each menu runs its first frames without a fault.
    [Theory]
    [InlineData("main")]
    [InlineData("pregame")]
    [InlineData("chapters")]
    [InlineData("Policy")]
    public void EachMenuSceneLoadsAndRunsWithoutAFault(string scene)
    {
        _menus.Open(scene);
        _menus.Host.Step(3);

        Assert.DoesNotContain(_menus.Host.Log.Lines, l => l.StartsWith("Exception in"));
    }

    [Theory]
    [InlineData("UI/PanelLoad")]
    [InlineData("UI/PanelSetup")]
    [InlineData("UI/PanelDeath")]
    [InlineData("UI/PanelSafeZone")]
    [InlineData("UI/PanelPause")]
    public void EachPanelSpawnsUnderTheCanvasAndRunsWithoutAFault(string resource)
    {
        _menus.Open("chapters");
        var piece = UIPieces.Spawn(resource);
        _menus.Host.Step();

        Assert.Equal(UIPieces.NameOf(resource), piece.Name);
        Assert.Same(_menus.Object("Canvas"), piece.Parent);
        Assert.DoesNotContain(_menus.Host.Log.Lines, l => l.StartsWith("Exception in"));
    }
}
