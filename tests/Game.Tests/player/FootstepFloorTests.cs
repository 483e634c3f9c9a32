namespace Panselhill.Game.Tests.Player;

/// <summary>The player's steps are those of the floor underfoot: the room's, or the ground's outdoors.</summary>
public class FootstepFloorTests
{
    public static TheoryData<string?, string> Floors => new()
    {
        { "Boards", "step" }, { "Tiles", "step_tile" }, { "Stairs", "step_stair" }, { "Concrete", "step_concrete" },
        { "Earth", "step_earth" }, { null, "step_earth" },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Walking_plays_the_steps_of_the_floor_underfoot(string? floor, string set)
    {
        // A room round the whole fixture with that floor; none at all is outdoors.
        string room = floor is null ? "" : $$"""
            { "name": "Room_Test", "components": [ { "type": "Room", "Floor": "{{floor}}", "Boxes": [ { "Min": [-40, -1, -40], "Max": [40, 4, 40] } ] } ] },
            """;
        var f = PlayerFixture.Start(room, worldItems: false);
        f.Hold(3f, Key.W);
        var steps = f.Host.Sounds.Played.Select(s => s.Clip).Where(c => c.StartsWith("step", StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count >= 3, $"{steps.Count} steps in 3 s of walking");
        // "step1".."step4" are the boards'; each other set is "step_<floor>1".."4".
        Assert.All(steps, c => Assert.Matches($"^{set}[1-4]$", c));
        Assert.True(steps.Distinct().Count() >= 2, "the same step every time");
        Assert.Empty(f.Faults);
    }
}
