/*
 * Checks that a field of view written to the host's settings reaches the player's camera after one
 * step, held to a range: 140 is seen as 100.
 */
namespace Panselhill.Game.Tests.Player;

public sealed class FieldOfViewTests
{
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(60f, 60f)]
    [InlineData(140f, 100f)] // the settings hold it in range
    public void ThePlayersViewTakesTheChosenFieldOfViewAtOnce(float chosen, float seen)
    {
        var f = PlayerFixture.Start();
        var view = f.Camera.GetComponent<Engine.Rendering.Camera>()!;
        Assert.Equal(ViewChoices.DefaultFieldOfView, view.FieldOfView);
        f.Host.Runtime.Settings.FieldOfView = chosen;
        f.Step();
        Assert.Equal(seen, view.FieldOfView);
    }
}
