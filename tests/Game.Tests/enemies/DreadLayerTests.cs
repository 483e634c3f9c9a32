using System.Numerics;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>The dread layer: the drone follows the nearest pursuer's distance and what it is doing, and falls silent after a knock-down.</summary>
public sealed class DreadLayerTests
{
    private const string Alarm = """
        { "name": "Alarm", "components": [
          { "type": "AudioSource", "Clip": "pursuer_drone", "Loop": true, "PlayOnCreate": true, "Volume": 0, "Spatial": 0 },
          { "type": "PursuerAlarm" } ] },
        """;

    [Theory]
    // distance, mood, least and most dread (far 14, near 3)
    [InlineData(20f, PursuerMood.Patrol, 0f, 0f)]         // out of range on its rounds: nothing
    [InlineData(8.5f, PursuerMood.Patrol, 0.2f, 0.3f)]    // half way in: a quarter (the square of its closeness)
    [InlineData(2f, PursuerMood.Patrol, 1f, 1f)]          // at the door
    [InlineData(8.5f, PursuerMood.Searching, 0.45f, 0.55f)] // searching weighs its closeness straight
    [InlineData(25f, PursuerMood.Searching, 0.3f, 0.3f)]  // searching within twice the range keeps a floor
    [InlineData(40f, PursuerMood.Searching, 0f, 0f)]      // and beyond it none
    [InlineData(40f, PursuerMood.Chasing, 0.75f, 0.75f)]  // a chase is dreadful however far
    [InlineData(4f, PursuerMood.Chasing, 0.9f, 0.92f)]
    public void Dread_follows_distance_and_mood(float distance, PursuerMood mood, float least, float most)
    {
        Assert.InRange(DreadLevel.Of(distance, mood, far: 14f, near: 3f), least, most);
    }

    [Fact]
    public void A_chase_raises_the_drone_well_above_what_she_brings_unseen_at_the_same_distance_and_a_knock_down_silences_it()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, extraObjects: Alarm);
        var drone = f.Get("Alarm").GetComponent<AudioSource>()!;
        // 12 m off with her back to the player, looking round where she was put as at a post of her rounds: she
        // has not seen him, so this is no search, and she weighs little.
        f.PlaceFacing(12f, 180f);
        f.Run(2f);
        Assert.Equal(0, f.SeeFlag);
        float unseen = drone.Volume;
        Assert.True(unseen < 0.05f, $"drone at {unseen} with the player unseen");

        // Seen at the same distance: the chase swells the drone, and its pitch rises with it.
        f.PlaceFacing(12f, 0f);
        f.Run(2f);
        Assert.Equal(1, f.SeeFlag);
        Assert.True(drone.Volume > 0.5f && drone.Volume > unseen * 2f, $"drone at {drone.Volume} in a chase, {unseen} unseen");
        Assert.True(drone.Pitch > 1.03f, $"pitch {drone.Pitch}");

        // The blow lands: the drone is gone within a second, whatever the chase.
        VariblesGlobal.tCanvasBlood = 1;
        f.Run(1f);
        Assert.True(drone.Volume < 0.02f, $"drone at {drone.Volume} after the blow");
        VariblesGlobal.tCanvasBlood = 0;
        f.Run(2f);
        Assert.True(drone.Volume > 0.2f, "up again, the dread comes back");
    }

    [Fact]
    public void Having_lost_sight_of_the_player_she_is_searching_for_a_while_and_then_back_on_her_rounds()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, extraObjects: Alarm);
        var alarm = f.Get("Alarm").GetComponent<PursuerAlarm>()!;
        alarm.SearchFor = 6f;
        f.PlaceFacing(12f, 0f);
        f.Run(1f);
        Assert.Equal(1, f.SeeFlag);
        // Out of sight: she goes to where he was; parked far off on the way, only a search brings any dread there.
        VariblesGlobal.PlayerHide = 1;
        f.Run(2f);
        f.Place(new Vector3(0f, 0f, 24f), 0f); // 24 m: beyond the drone's range, within twice it
        f.Step();
        Assert.Equal(DreadLevel.SearchFloor, alarm.Dread(), 3);
        f.Run(5f);
        Assert.Equal(0f, alarm.Dread(), 3);
    }
}
