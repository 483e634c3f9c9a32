
/*
 * Runs the small scene components LightChange and NoRender on bare hosts with no chapter loaded.
 * LightChange drives a lamp's colour over an eight-second period and dims the glow of the bulb
 * beside it in step; NoRender switches off a marker's mesh. The objects are built in code, and the
 * components act only once the host is stepped.
 */
namespace Panselhill.Game.Tests.Level;

public sealed class SceneHelperTests
{
    /// <summary>
    /// The colour falls from 0.5 to 0 in the first second, stays dark until the seventh and climbs
    /// back by the eighth. At 8.25 s it is a quarter second into the next fall: 0.5 * (1 - 0.25) =
    /// 0.375.
    /// </summary>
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
        // Steps of 0.125 add up without rounding error, and each tested time is a whole number of
        // them, so 8.25 s is exactly 66 steps.
        host.RunFor(seconds, 0.125f);
        Assert.Equal(expected, lamp.Color.R, 3);
        Assert.Equal(lamp.Color.R, lamp.Color.G);
        Assert.Equal(lamp.Color.R, lamp.Color.B);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(7.75f)]
    public void AFlickeringLampsBulbGlowsOnlyAsMuchAsItsLight(float seconds)
    {
        var host = new HeadlessHost();
        var fitting = host.Create("Fitting", new System.Numerics.Vector3(2, 3, 2));
        var bulbGlow = new Color(0.8f, 0.6f, 0.4f);
        // The bulb hangs 0.1 from the light, while the window is about 3 m away. Both begin with
        // the same glow, so only the lamp's effect can set them apart.
        var bulb = Part(host, fitting, "bulb", new System.Numerics.Vector3(0, -0.6f, 0), bulbGlow);
        var window = Part(host, fitting, "window", new System.Numerics.Vector3(3, 0, 0), bulbGlow); // glows, but not part of the lamp
        var light = host.Runtime.CreateObject("light", fitting.Transform);
        light.Transform.LocalPosition = new System.Numerics.Vector3(0, -0.7f, 0);
        var lamp = light.AddComponent<Light>();
        light.AddComponent<LightChange>();
        host.RunFor(seconds, 0.125f);
        // At 0.5 s the light is at 0.25, half its full gray, so the bulb's red must be 0.8 * 0.5 =
        // 0.4. At 1.5 s both are at zero.
        float level = lamp.Color.R / 0.5f; // the light's share of its full gray
        Assert.Equal(bulbGlow.R * level, bulb.Emission.R, 3);
        Assert.Equal(bulbGlow.B * level, bulb.Emission.B, 3);
        Assert.Equal(bulbGlow, window.Emission);
    }

    /// <summary>
    /// Hands back the renderer's material, so that the test can read its emission after the run.
    /// </summary>
    private static Material Part(HeadlessHost host, SceneObject fitting, string name, System.Numerics.Vector3 at, Color emission)
    {
        var part = host.Runtime.CreateObject(name, fitting.Transform);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Emission = emission };
        return renderer.Material;
    }

    [Fact]
    public void AHiddenMarkerLosesOnlyItsMesh()
    {
        // The collider and the object must stay on, so that the marker can still be hit and found
        // while unseen.
        var host = new HeadlessHost();
        var marker = host.Create("Marker", typeof(MeshRenderer), typeof(BoxCollider), typeof(NoRender));
        host.Step();
        Assert.False(marker.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(marker.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(marker.ActiveSelf);
    }
}
