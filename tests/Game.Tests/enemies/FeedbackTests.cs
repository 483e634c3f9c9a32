using System.Numerics;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>Being seen is felt: the sting, the heartbeat at the screen's edges, and the drone that rises as a pursuer comes close.</summary>
[Collection("Runtime")]
public sealed class FeedbackTests : IDisposable
{
    private const string Alarm = """
        { "name": "Alarm", "components": [
          { "type": "AudioSource", "Clip": "pursuer_drone", "Loop": true, "PlayOnCreate": true, "Volume": 0, "Spatial": 0 },
          { "type": "PursuerAlarm" } ] },
        """;

    public void Dispose() => VariblesGlobal.ResetForTests();

    [Fact]
    public void ASightingStingsOnceAndTheEdgesPulseThenFade()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, extraObjects: Alarm);
        Assert.Equal(0, f.Room.SoundsPlayed("spotted_sting"));
        f.PlaceFacing(12f, 0f);
        f.Step(2);
        Assert.Equal(1, f.SeeFlag);
        Assert.Equal(1, f.Room.SoundsPlayed("spotted_sting"));
        Assert.NotNull(f.Host.Find("SpottedPulse"));
        Assert.Same(f.Host.Find("Canvas"), f.Host.Find("SpottedPulse")!.Parent);

        // Out of sight for a moment and seen again: no second sting so soon.
        VariblesGlobal.PlayerHide = 1;
        f.Run(1.5f);
        VariblesGlobal.PlayerHide = 0;
        f.Run(0.1f);
        Assert.Equal(1, f.Room.SoundsPlayed("spotted_sting"));

        VariblesGlobal.PlayerHide = 1;
        f.Run(4f);
        Assert.Null(f.Host.Find("SpottedPulse"));
        f.Run(1f);
        VariblesGlobal.PlayerHide = 0;
        f.Step(2);
        Assert.Equal(2, f.Room.SoundsPlayed("spotted_sting"));
    }

    [Fact]
    public void TheDroneRisesAsAPursuerComesNear()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, gameMode: 0, extraObjects: Alarm);
        var drone = f.Get("Alarm").GetComponent<AudioSource>()!;
        f.Run(2f);
        Assert.Equal(0f, drone.Volume, 3);
        f.Place(new Vector3(0f, 0f, 4f), 180f);
        f.Run(3f);
        Assert.True(drone.Volume > 0.5f, $"drone at {drone.Volume}");
        f.Place(PursuerFixture.Parked, 0f);
        f.Run(4f);
        Assert.True(drone.Volume < 0.05f, $"drone at {drone.Volume}");
    }
}
