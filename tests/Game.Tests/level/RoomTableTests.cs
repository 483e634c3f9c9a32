/*
 * Looks up known objects and fixed points of the real chapter 1 scene in the room table and
 * compares the room and the floor kind found there. Load brings up the whole scene afresh for each
 * case, and Room.At and Room.FloorAt answer for a point in it. Moving or renaming one of the
 * listed objects in the content therefore breaks these tests as surely as changing a room's
 * bounds.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Level;

/// <summary>Chapter 1's room table against the house as built: the places a player knows land in their rooms.</summary>
public class RoomTableTests
{
    private static HeadlessHost Load()
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        host.Step();
        return host;
    }

    /// <summary>
    /// A null room means outdoors, where Room.At finds no room. Some rooms are listed twice to
    /// probe different spots: GarageTube and PitGlow must both land in the garage.
    /// </summary>
    public static TheoryData<string, string?> Places => new()
    {
        { "BedroomRug", "Room_Bedroom" }, { "HallRunner", "Room_FrontHall" }, { "GrandfatherClock", "Room_BackHall" },
        { "CoffeeTable", "Room_Living" }, { "KitchenTable", "Room_Kitchen" }, { "WatchChair", "Room_Den" },
        { "DiningChandelier", "Room_Dining" }, { "ToyBox", "Room_Children" }, { "UpperHallBulb", "Room_UpperHall" },
        { "StudyLamp", "Room_Study" }, { "BathBulb", "Room_Bath" }, { "GrandLamp", "Room_Grandparents" },
        { "StorageTyres", "Room_Storage" }, { "WorkshopBulb", "Room_Workshop" }, { "Boiler", "Room_Boiler" },
        { "LandingCrate", "Room_CellarLanding" }, { "GarageTube", "Room_Garage" }, { "PitGlow", "Room_Garage" },
        { "StairsUp", "Room_Stairs" }, { "VentMouthGlow", "Room_Boiler" }, { "DeadTree0", null }, { "PorchStep", null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_place_is_in_its_room(string objectName, string? room)
    {
        var host = Load();
        // Names the missing object, where a plain null would fail without saying which one.
        var obj = host.Find(objectName) ?? throw new Xunit.Sdk.XunitException($"no object '{objectName}'");
        // Just above its origin: furniture stands on the floor that parts two storeys.
        Assert.Equal(room, Room.At(host.Runtime, obj.Transform.Position + new Vector3(0, 0.05f, 0))?.Name);
    }

    [Fact]
    public void The_stairs_the_shaft_and_the_alcove_are_rooms_of_their_own_and_every_lamp_of_the_house_is_indoors()
    {
        var host = Load();
        // Fixed points, not objects, are looked up here. Three of them have a negative y and lie
        // below ground level; the one at 4.5 is on the upper stairs.
        Assert.Equal("Room_CellarStairs", Room.At(host.Runtime, new Vector3(7.75f, -1.5f, 6.3f))?.Name);
        Assert.Equal("Room_Stairs", Room.At(host.Runtime, new Vector3(9.25f, 4.5f, 6.5f))?.Name);
        Assert.Equal("Room_Shaft", Room.At(host.Runtime, new Vector3(15.9f, -1.0f, 1.8f))?.Name);
        Assert.Equal("Room_StorageAlcove", Room.At(host.Runtime, new Vector3(6.3f, -2.0f, 0.8f))?.Name);
        var house = host.Find("Rooms")!;
        var lights = new List<Light>();
        house.GetComponentsInChildren(lights);
        // Without this, a house in which no lamp is found would pass the check below with nothing
        // tested.
        Assert.NotEmpty(lights);
        // Collects every lamp outside the rooms with its parent and position, so one failing run
        // lists them all.
        var outdoors = lights
            .Where(l => Room.At(host.Runtime, l.Transform.Position) is null)
            .Select(l => $"{l.Object.Parent?.Name}/{l.Object.Name} at {l.Transform.Position}").ToList();
        Assert.Empty(outdoors);
    }

    /// <summary>
    /// PorchStep is in no room, so its row checks the answer for outdoors, which is earth.
    /// </summary>
    public static TheoryData<string, FloorKind> Floors => new()
    {
        { "CoffeeTable", FloorKind.Boards }, { "BedroomRug", FloorKind.Boards }, { "KitchenTable", FloorKind.Tiles },
        { "BathBulb", FloorKind.Tiles }, { "StairsUp", FloorKind.Stairs }, { "Boiler", FloorKind.Concrete },
        { "GarageTube", FloorKind.Concrete }, { "PorchStep", FloorKind.Earth },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Each_place_has_the_floor_of_its_room_and_outdoors_is_earth(string objectName, FloorKind floor)
    {
        var host = Load();
        var obj = host.Find(objectName) ?? throw new Xunit.Sdk.XunitException($"no object '{objectName}'");
        // Raised by 0.05 as in the room lookup, so that an object standing on a floor counts for
        // the storey above it and not the one below.
        Assert.Equal(floor, Room.FloorAt(host.Runtime, obj.Transform.Position + new Vector3(0, 0.05f, 0)));
    }
}
