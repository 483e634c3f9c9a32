/*
 * Checks what the player hears and sees of a pursuer: the sting and pulse on being spotted, the
 * drone that grows with nearness, and the captions for footsteps and laughter. Each test starts a
 * PursuerFixture with the grandmother and adds the objects it needs as pieces of scene text. It
 * then places her, switches sight on or off through the PlayerHide static or game mode 0, runs the
 * clock and reads sounds, volumes and texts.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>Being seen is felt: the sting, the heartbeat at the screen's edges, and the drone that rises as a pursuer comes close.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// The piece ends in a comma because it is spliced in before other objects of the scene's list.
    /// The source starts at volume 0, so whatever is heard later was set by PursuerAlarm.
    /// </summary>
    private const string Alarm = """
        { "name": "Alarm", "components": [
          { "type": "AudioSource", "Clip": "pursuer_drone", "Loop": true, "PlayOnCreate": true, "Volume": 0, "Spatial": 0 },
          { "type": "PursuerAlarm" } ] },
        """;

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
        // She sees him again about 1.6 s after losing him, and the count stays at one. Further
        // down he is hidden for 5 s and the sting comes again, so the pause between two stings
        // must lie between these times.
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
        // In game mode 0 she does not see the player, so no chase can lift the drone: nearness has
        // to do it.
        var f = PursuerFixture.Start(Kind.Grandmother, gameMode: 0, extraObjects: Alarm);
        var drone = f.Get("Alarm").GetComponent<AudioSource>()!;
        f.Run(2f);
        Assert.Equal(0f, drone.Volume, 3);
        // With the ranges used in DreadLayerTests, 14 and 3 m, a distance of 4 m gives a closeness
        // of 10/11. Even squared that is about 0.83, well over the 0.5 asked for.
        f.Place(new Vector3(0f, 0f, 4f), 180f);
        f.Run(3f);
        Assert.True(drone.Volume > 0.5f, $"drone at {drone.Volume}");
        f.Place(PursuerFixture.Parked, 0f);
        f.Run(4f);
        Assert.True(drone.Volume < 0.05f, $"drone at {drone.Volume}");
    }

    private const string Words = """{ "name": "Words", "components": [ { "type": "Captions" } ] },""";

    // A slab 3.2 m high west of the player: a floor above the room's.
    private const string Slab = """{ "name": "Slab", "position": [-15, 1.6, 0], "components": [ { "type": "BoxCollider", "Size": [10, 3.2, 10] } ] },""";

    [Theory]
    [InlineData("off", null)]                       // off by default
    [InlineData("near", "[footsteps nearby]")]
    [InlineData("far", null)]                       // too far to be heard
    [InlineData("above", "[footsteps upstairs]")]
    [InlineData("below", "[footsteps downstairs]")]
    public void CaptionsNameTheGrandmothersFootstepsWhenSwitchedOn(string where, string? caption)
    {
        var f = PursuerFixture.Start(Kind.Grandmother, gameMode: 0, extraObjects: Words + Slab);
        f.Host.Runtime.Settings.Captions = where != "off";
        // The slab's top is at 3.2 m, over x -20 to -10 and z -5 to 5. For "above" her whole walk
        // lies on it while the player stands beside it at z 7; for "below" they change places, and
        // his height is 3.2 + 0.92 = 4.12.
        var (from, to, player) = where switch
        {
            "far" => (new Vector3(-4f, 0f, 14f), new Vector3(8f, 0f, 14f), new Vector3(0f, 0.92f, 0f)),
            "above" => (new Vector3(-18f, 3.2f, -3f), new Vector3(-12f, 3.2f, 3f), new Vector3(-15f, 0.92f, 7f)),
            "below" => (new Vector3(-18f, 0f, 7f), new Vector3(-8f, 0f, 7f), new Vector3(-15f, 4.12f, 0f)),
            _ => (new Vector3(-4f, 0f, 3f), new Vector3(8f, 0f, 3f), new Vector3(0f, 0.92f, 0f)),
        };
        f.MovePlayer(player);
        f.Place(from, 90f);
        f.PositionGo = to;       // where she goes once the search she is in ends
        // Placed anew, she searches for five seconds first. At 5.2 s she has just set off and is
        // still near her start, where the distances were chosen.
        f.Run(5.2f);
        Assert.Equal("walk", f.Animation);
        // A caption object that is absent or inactive counts as null, whatever text it may still
        // hold.
        Assert.Equal(caption, f.Host.Find("Captions") is { ActiveInHierarchy: true } ? f.Get("CaptionText").GetComponent<UIText>()!.Text : null);
    }

    [Fact]
    public void ALaughIsCaptionedWhileItPlaysAndALittleAfter()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, gameMode: 0, extraObjects: Words);
        f.Host.Runtime.Settings.Captions = true;
        SceneObject.Instantiate("soundHuman/SoundGrannyLaught2", new Vector3(30f, 1f, 30f), Quaternion.Identity);
        f.Step(2);
        Assert.Equal("[a laugh]", f.Get("CaptionText").GetComponent<UIText>()!.Text);
        Assert.True(f.Get("Captions").ActiveInHierarchy);
        f.Run(6f);
        Assert.False(f.Get("Captions").ActiveInHierarchy);
    }
}
