/*
 * Checks the motion added to a camera, and which camera counts as the main one, against numbers
 * worked out by hand. Time is handed in as plain seconds, so the curve, dip and kick can be asked
 * about a moment directly, while the head bob moves on by a step with every call and depends on
 * how often it has been called. Tests that need a transform or camera make their own headless
 * host, and no state passes between tests. The base pose or view is set before Setup, and the
 * results are measured from it.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.CameraEffects;

public class CurveTests
{
    /// <summary>
    /// One cycle spans two units, so 2.5 reads as 0.5 and gives 1, and -0.5 reads as 1.5 and gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -1f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 1f)]    // repeats
    [InlineData(-0.5f, -1f)]  // and backwards
    [InlineData(0.25f, 0.5f)] // halfway between keys, eased
    public void TheWaveGoesThroughItsKeysAndRepeats(float time, float expected) =>
        Assert.Equal(expected, Curve.Wave().Evaluate(time), 4);

    [Fact]
    public void AnOpenCurveHoldsItsEndValuesAndEasesBetweenKeys()
    {
        var curve = Curve.EaseInOut();
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(1f, curve.Evaluate(7f));
        // A straight line would give exactly 0.1 and 0.9 here; lying below it early and above it
        // late is what shows the easing at both ends.
        Assert.True(curve.Evaluate(0.1f) < 0.1f && curve.Evaluate(0.9f) > 0.9f);
        float last = 0f;
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            float v = curve.Evaluate(t);
            Assert.True(v >= last);
            last = v;
        }
        // With no keys the value is 0; with a single key its value holds even at times before the
        // key.
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(2f, new Curve(false, new CurveKey(3f, 2f)).Evaluate(0f));
    }
}

public class HeadBobTests
{
    [Fact]
    public void TheHeadSwaysAboutItsRestAndBobsTwiceASwayComingBackToRestEachStride()
    {
        var host = new HeadlessHost();
        var camera = host.Create("Camera", new Vector3(0, 1.6f, 0));
        camera.Transform.LocalPosition = new Vector3(0.1f, 0.7f, 0.05f);
        var bob = new HeadBob { HorizontalRange = 0.05f, VerticalRange = 0.04f };
        bob.Setup(camera.Transform, baseInterval: 2f);

        // Speed 2 over a 2 m stride: one curve unit per second; the curve spans two units.
        var positions = new List<Vector3>();
        // Each call advances the sway by 2 * 0.01 / 2 = 0.01 units, so 200 calls cover the
        // two-unit curve. The first result is the rest position, so the call after the loop is the
        // one that lands on 2.0.
        for (int i = 0; i < 200; i++) positions.Add(bob.DoHeadBob(2f, 0.01f));
        Assert.All(positions, p => Assert.Equal(0.05f, p.Z));
        Assert.InRange(positions.Min(p => p.X), 0.1f - 0.0501f, 0.1f - 0.049f);
        Assert.InRange(positions.Max(p => p.X), 0.1f + 0.049f, 0.1f + 0.0501f);
        Assert.InRange(positions.Max(p => p.Y), 0.7f + 0.039f, 0.7f + 0.0401f);
        Assert.Equal(new Vector3(0.1f, 0.7f, 0.05f), positions[0]);
        // After one full stride (two seconds) it is back at rest.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.7f, 0.05f), bob.DoHeadBob(2f, 0.01f)) < 1e-3f);
        // Up-down runs twice as fast as the sway: the first vertical peak comes at a quarter of the sway's period.
        int peakY = positions.Take(100).Select((p, i) => (p.Y, i)).Max().i;
        int peakX = positions.Take(100).Select((p, i) => (p.X, i)).Max().i;
        Assert.InRange(peakY, 24, 26);
        Assert.InRange(peakX, 49, 51);
    }
}

public class LandingDipTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0.2f, 0.1f)]   // deepest
    [InlineData(0.3f, 0.05f)]
    [InlineData(0.4f, 0f)]     // back at rest
    [InlineData(5f, 0f)]
    public void TheDipSinksAndRisesAgainOverTwiceItsDuration(float sinceLanding, float expected)
    {
        // Duration is the time of one leg: 0.2 s down and 0.2 s up, so 0.3 s after landing it is
        // halfway back, at 0.05.
        var dip = new LandingDip { Duration = 0.2f, Depth = 0.1f };
        Assert.Equal(0f, dip.Offset(10f)); // never begun
        dip.Begin(10f);
        Assert.Equal(expected, dip.Offset(10f + sinceLanding), 4);
    }
}

public class FieldOfViewKickTests
{
    [Fact]
    public void AKickWidensTheViewAndTheReturnNarrowsItFromWhereverItWas()
    {
        var host = new HeadlessHost();
        var camera = host.Create("Camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.FieldOfView = 60f;
        var kick = new FieldOfViewKick { Increase = 10f, TimeToIncrease = 1f, TimeToDecrease = 2f };
        kick.Setup(camera);

        kick.Apply(0f);
        Assert.Equal(60f, camera.FieldOfView);
        kick.KickUp(0f);
        kick.Apply(0.5f);
        Assert.Equal(65f, camera.FieldOfView, 3);
        kick.Apply(1f);
        Assert.Equal(70f, camera.FieldOfView, 3);
        kick.Apply(9f);
        Assert.Equal(70f, camera.FieldOfView, 3);

        kick.KickDown(10f);
        Assert.Equal(60f, kick.FieldOfViewAt(12f), 3);
        Assert.Equal(65f, kick.FieldOfViewAt(11f), 3);

        // Turned back half-way up: it comes down from 65 in half the time.
        kick.KickUp(20f);
        kick.KickDown(20.5f);
        Assert.Equal(65f, kick.FieldOfViewAt(20.5f), 3);
        // The full 10 degrees take 2 s to lose, or 5 degrees a second, so the 5 gained by 20.5 are
        // gone at 21.5.
        Assert.Equal(60f, kick.FieldOfViewAt(21.5f), 3);
    }
}

public class OverlayCameraTests
{
    [Fact]
    public void AnOverlayCameraDrawsOnTopButTapsAndTheMainViewPassItBy()
    {
        var host = new HeadlessHost();
        var world = host.Create("World", typeof(Camera)).GetComponent<Camera>()!;
        var hand = host.Create("Hand", typeof(Camera)).GetComponent<Camera>()!;
        hand.Depth = 5;
        hand.Overlay = true;
        host.Step();
        Assert.Same(world, Camera.Topmost(host.Scene));
        Assert.Same(world, Camera.Main);

        // The greater depth wins once the flag is off, and no further step is needed for Topmost
        // to see it.
        hand.Overlay = false;
        Assert.Same(hand, Camera.Topmost(host.Scene));
    }
}
