using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

/// <summary>Which room a point is in: boxes relative to the room's object, the smaller box winning where rooms overlap.</summary>
public class RoomTests
{
    // A hall 10 x 3 x 4 with a stair well inside it, a side room of two boxes (an L), and a room placed by its object's position.
    private const string Fixture = """
        {"objects": [
          {"name": "Hall", "components": [{"type": "Room", "Boxes": [{"Min": [0, 0, 0], "Max": [10, 3, 4]}]}]},
          {"name": "Well", "components": [{"type": "Room", "Boxes": [{"Min": [4, 0, 1], "Max": [6, 6, 3]}]}]},
          {"name": "Side", "components": [{"type": "Room", "Boxes": [{"Min": [10, 0, 0], "Max": [14, 3, 2]}, {"Min": [12, 0, 2], "Max": [14, 3, 6]}]}]},
          {"name": "Shed", "position": [20, 0, 0], "components": [{"type": "Room", "Boxes": [{"Min": [0, 0, 0], "Max": [2, 2, 2]}]}]}
        ]}
        """;

    public static TheoryData<float, float, float, string?> Points => new()
    {
        { 1f, 1.5f, 2f, "Hall" },
        { 5f, 1.5f, 2f, "Well" },     // inside the hall too: the smaller box wins
        { 5f, 4.5f, 2f, "Well" },     // above the hall, still in the well
        { 13f, 1f, 5f, "Side" },      // the second box of the L
        { 11f, 1f, 5f, null },        // the corner the L leaves out
        { 21f, 1f, 1f, "Shed" },      // its boxes move with its object
        { 1f, 1f, 1f, "Hall" },       // not the shed's box where it was written
        { 1f, -0.5f, 2f, null },      // under the floor: outdoors
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_in_the_room_whose_smallest_box_holds_it(float x, float y, float z, string? expected)
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText(Fixture), string.Join("\n", host.Log.Lines));
        host.Step();
        Assert.Equal(expected, Room.At(host.Runtime, new Vector3(x, y, z))?.Name);
    }

    [Fact]
    public void A_room_switched_off_is_not_found_and_corners_given_the_wrong_way_round_still_make_a_box()
    {
        var host = new HeadlessHost();
        var cellar = host.Create("Cellar", typeof(Room)).GetComponent<Room>()!;
        cellar.Boxes = new[] { new RoomBox { Min = new Vector3(3, 0, 3), Max = new Vector3(0, -3, 0) } };
        host.Step();
        Assert.Same(cellar, Room.At(host.Runtime, new Vector3(1, -1, 1)));
        cellar.Object.SetActive(false);
        Assert.Null(Room.At(host.Runtime, new Vector3(1, -1, 1)));
    }
}
