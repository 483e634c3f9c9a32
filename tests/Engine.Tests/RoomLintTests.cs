namespace Panselhill.Engine.Tests;

/// <summary>
/// The content lint holds every room box against the walls of its scene. Content is built detached from any
/// runtime, so these run alongside anything.
/// </summary>
public class RoomLintTests
{
    // Two rooms side by side, each running to the middle of the wall between them, and a doorway in that wall
    // with a box of its own through it (as a stair well runs through a floor's hole).
    private const string TwoRooms = """
        { "objects": [
          { "name": "Rooms", "children": [
            { "name": "Room_West", "components": [ { "type": "Room", "Boxes": [ { "Min": [0, 0, 0], "Max": [4, 3, 4] } ] } ] },
            { "name": "Room_East", "components": [ { "type": "Room", "Boxes": [ { "Min": [4, 0, 0], "Max": [8, 3, 4] } ] } ] },
            { "name": "Room_Door", "components": [ { "type": "Room", "Boxes": [ { "Min": [3.5, 0, 1.6], "Max": [4.5, 1.9, 2.4] } ] } ] } ] },
          { "name": "Wall", "position": [4, 1.4, 2], "scale": [0.2, 2.8, 4], "components": [ { "type": "BoxCollider" } ],
            "openings": [ { "z": [1.5, 2.5], "y": [0, 2] } ] },
          { "name": "Table", "position": [2, 0.75, 2], "scale": [0.1, 0.05, 1.5], "components": [ { "type": "BoxCollider" } ] }
        ] }
        """;

    private static IReadOnlyList<string> Lint(string scene) => ContentLint.Check(ContentLibrary.Open(new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [ "house" ] }""")
        .Add("scenes/house.json", scene), typeof(RoomLintTests).Assembly));

    [Theory]
    [InlineData("", "", null, 0)]
    // Off the middle but still within its thickness of the rooms' meeting face: the boxes stop at it.
    [InlineData("[4, 1.4, 2]", "[4.08, 1.4, 2]", null, 0)]
    // The wall moved into one room or the other.
    [InlineData("[4, 1.4, 2]", "[2.5, 1.4, 2]", "Room_West", 3)]
    [InlineData("[4, 1.4, 2]", "[5.5, 1.4, 2]", "Room_East", 4)]
    // A box drawn on into the next room's: the smaller box wins there, but the next room does not sit inside it.
    [InlineData("\"Max\": [4, 3, 4]", "\"Max\": [5, 3, 4]", "Room_West", 3)]
    public void A_room_box_through_a_wall_is_a_fault_naming_the_room_and_the_wall(string find, string replace, string? room, int line)
    {
        Assert.Contains(find, TwoRooms);
        var faults = Lint(find.Length == 0 ? TwoRooms : TwoRooms.Replace(find, replace));
        if (room is null) { Assert.Empty(faults); return; }
        var fault = Assert.Single(faults);
        Assert.StartsWith($"scenes/house.json:{line}:", fault);
        Assert.Contains($"Rooms/{room} > Room.Boxes[0]: room box", fault);
        Assert.Contains("runs through wall 'Wall'", fault);
    }
}
