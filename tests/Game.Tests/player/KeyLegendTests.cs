
namespace Panselhill.Game.Tests.Player;

public sealed class KeyLegendTests
{
    [Fact]
    public void TheKeyLegendShowsAtTheFirstChapterStartOnlyAndF1BringsItBack()
    {
        var f = PlayerFixture.Start(); // a fresh program run
        Assert.True(f.Showing("KeyLegendPanel"));
        f.Host.RunFor(19f, 0.1f);
        Assert.True(f.Showing("KeyLegendPanel"));
        f.Host.RunFor(1.5f, 0.1f);
        Assert.False(f.Showing("KeyLegendPanel"));

        f.Press(Key.F1);
        Assert.True(f.Showing("KeyLegendPanel"));
        f.Host.RunFor(60f, 0.1f);
        Assert.True(f.Showing("KeyLegendPanel")); // asked for: it stays
        f.Press(Key.F1);
        Assert.False(f.Showing("KeyLegendPanel"));

        // The next chapter start in the same run does not show it again.
        var again = f.Host;
        Assert.True(again.LoadSceneText("""{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "prefab": "UI/HUD" } ] } ] }"""));
        again.Step();
        Assert.False(again.Scene.FindIncludingInactive("KeyLegendPanel")!.ActiveInHierarchy);
    }
}
