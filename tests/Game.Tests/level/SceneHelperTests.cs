
namespace Panselhill.Game.Tests.Level;

[Collection("Runtime")]
public sealed class SceneHelperTests
{
    [Theory]
    [InlineData(0.5f, 0.25f)]    // dimming during the first second
    [InlineData(1.5f, 0f)]       // dark
    [InlineData(6.5f, 0f)]
    [InlineData(7.5f, 0.25f)]    // coming back in the last second
    [InlineData(8.25f, 0.375f)]  // the next period
    public void AFlickeringLampGoesFromGrayToBlackAndBackEveryEightSeconds(float seconds, float expected)
    {
        var host = new HeadlessHost();
        var lamp = host.Create("Lamp", typeof(Light), typeof(LightChange)).GetComponent<Light>()!;
        Assert.Equal(Color.White, lamp.Color);
        host.RunFor(seconds, 0.125f);
        Assert.Equal(expected, lamp.Color.R, 3);
        Assert.Equal(lamp.Color.R, lamp.Color.G);
        Assert.Equal(lamp.Color.R, lamp.Color.B);
    }

    [Fact]
    public void AHiddenMarkerLosesOnlyItsMesh()
    {
        var host = new HeadlessHost();
        var marker = host.Create("Marker", typeof(MeshRenderer), typeof(BoxCollider), typeof(NoRender));
        host.Step();
        Assert.False(marker.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(marker.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(marker.ActiveSelf);
    }
}
