using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

/// <summary>Culling by room in a loaded scene: portals from the walls' openings, meshes left out only while they stand still.</summary>
public class RoomCullingTests
{
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [] }""")
        .Add("resources/Build/Wall.json", """{ "name": "Wall", "components": [ { "type": "MeshRenderer" }, { "type": "BoxCollider" } ] }""");

    // Two rooms (A x 0..4, B x 4..8; z 0..4, 3 m high) closed all round, a doorway at z 1.5..2.5 in the wall between;
    // a chair in each room, and one in B's corner behind the wall beside the doorway.
    private const string TwoRooms = """
        { "objects": [
          { "prefab": "Build/Wall", "name": "Floor", "position": [4, -0.1, 2], "scale": [8.4, 0.2, 4.4] },
          { "prefab": "Build/Wall", "name": "Ceiling", "position": [4, 3.1, 2], "scale": [8.4, 0.2, 4.4] },
          { "prefab": "Build/Wall", "name": "South", "position": [4, 1.5, 0], "scale": [8.4, 3, 0.2] },
          { "prefab": "Build/Wall", "name": "North", "position": [4, 1.5, 4], "scale": [8.4, 3, 0.2] },
          { "prefab": "Build/Wall", "name": "West", "position": [0, 1.5, 2], "scale": [0.2, 3, 4] },
          { "prefab": "Build/Wall", "name": "East", "position": [8, 1.5, 2], "scale": [0.2, 3, 4] },
          { "prefab": "Build/Wall", "name": "Between", "position": [4, 1.5, 2], "scale": [0.2, 3, 4],
            "openings": [ { "z": [1.5, 2.5], "y": [0, 2.2] } ] },
          { "name": "RoomA", "components": [ { "type": "Room", "Boxes": [ { "Min": [0, 0, 0], "Max": [4, 3, 4] } ] } ] },
          { "name": "RoomB", "components": [ { "type": "Room", "Boxes": [ { "Min": [4, 0, 0], "Max": [8, 3, 4] } ] } ] },
          { "name": "ChairA", "position": [2, 0.5, 2], "scale": [0.5, 1, 0.5], "components": [ { "type": "MeshRenderer" } ] },
          { "name": "ChairB", "position": [6, 0.5, 0.6], "scale": [0.5, 1, 0.5], "components": [ { "type": "MeshRenderer" } ] },
          { "name": "CornerB", "position": [4.5, 0.5, 3.6], "scale": [0.5, 1, 0.5], "components": [ { "type": "MeshRenderer" } ] }
        ] }
        """;

    /// <summary>The two rooms, with <paramref name="extra"/> objects (JSON, comma first) added to the scene.</summary>
    private static (HeadlessHost Host, RoomVisibility Rooms) Load(string extra = "")
    {
        var host = new HeadlessHost(ContentLibrary.Open(Files(), typeof(RoomCullingTests).Assembly));
        string scene = TwoRooms.Insert(TwoRooms.LastIndexOf(']'), extra);
        Assert.True(host.LoadSceneText(scene), string.Join("\n", host.Log.Lines));
        var rooms = RoomVisibility.ForScene(host.Runtime);
        Assert.NotNull(rooms);
        return (host, rooms!);
    }

    /// <summary>A level view along +x or -x, 45 degrees either side.</summary>
    private static Vector4[] View(Vector3 eye, float towardsX) => View(eye, new Vector3(towardsX, 0, 0));

    /// <summary>A level view along a horizontal unit direction, 45 degrees either side.</summary>
    private static Vector4[] View(Vector3 eye, Vector3 f)
    {
        var side = Vector3.Cross(Vector3.UnitY, f);
        float c = MathF.Sqrt(0.5f);
        Vector4 Plane(Vector3 n) => new(n, -Vector3.Dot(n, eye));
        return new[] { Plane((f + side) * c), Plane((f - side) * c), Plane((f + Vector3.UnitY) * c), Plane((f - Vector3.UnitY) * c) };
    }

    private static MeshRenderer Chair(HeadlessHost host, string name) => host.Find(name)!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void The_doorway_in_the_layout_is_the_one_portal_and_a_chair_beyond_a_wall_is_left_out()
    {
        var (host, rooms) = Load();
        var portal = Assert.Single(rooms.Portals.Portals);
        Assert.Equal((0, 1, 0), (portal.RoomA, portal.RoomB, portal.Axis)); // rooms by name: A, then B

        rooms.See(new Vector3(1f, 1.5f, 2f), View(new Vector3(1f, 1.5f, 2f), 1f)); // through the doorway
        Assert.False(rooms.Hidden(Chair(host, "ChairB")));
        rooms.See(new Vector3(1f, 1.5f, 2f), View(new Vector3(1f, 1.5f, 2f), -1f)); // back to the doorway
        Assert.True(rooms.Hidden(Chair(host, "ChairB")));
        Assert.False(rooms.Hidden(Chair(host, "ChairA")));
        // The wall between belongs to both rooms; the pieces beside the doorway stay while A is seen.
        Assert.False(rooms.Hidden(host.Find("Between_0")!.GetComponent<MeshRenderer>()!));
    }

    [Fact]
    public void In_a_room_seen_through_a_doorway_only_what_is_in_line_with_the_doorway_is_drawn()
    {
        var (host, rooms) = Load();
        var eye = new Vector3(1f, 1.5f, 2f);
        rooms.See(eye, View(eye, 1f));
        Assert.Equal(0b11UL, rooms.Reached & 0b11UL);
        Assert.False(rooms.Hidden(Chair(host, "ChairB")));  // beyond the doorway, in line with it
        Assert.True(rooms.Hidden(Chair(host, "CornerB")));  // in the room seen, but behind the wall beside the doorway
        // From in the doorway the whole view goes through: looking along the wall, the corner is in sight.
        var inDoorway = new Vector3(4f, 1.5f, 2f);
        rooms.See(inDoorway, View(inDoorway, Vector3.UnitZ));
        Assert.False(rooms.Hidden(Chair(host, "CornerB")));
    }

    [Fact]
    public void A_closed_door_shuts_its_doorway_until_it_swings_open()
    {
        // A leaf 4 cm short of the doorway's sides and top, as doors are hung, flat in the wall's plane.
        var (host, rooms) = Load("""
            , { "name": "Leaf", "position": [4, 1.08, 2], "scale": [0.05, 2.16, 0.96], "components": [ { "type": "MeshRenderer" } ] }
            """);
        var eye = new Vector3(1f, 1.5f, 2f);
        var leaf = host.Find("Leaf")!.Transform;
        rooms.See(eye, View(eye, 1f));
        Assert.True(rooms.Hidden(Chair(host, "ChairB")));
        Assert.False(rooms.Hidden(leaf.Object.GetComponent<MeshRenderer>()!)); // the door itself is seen from A

        leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 60f); // ajar by 3 degrees
        rooms.See(eye, View(eye, 1f));
        Assert.False(rooms.Hidden(Chair(host, "ChairB")));

        leaf.LocalRotation = Quaternion.Identity; // shut again
        rooms.See(eye, View(eye, 1f));
        Assert.True(rooms.Hidden(Chair(host, "ChairB")));
        leaf.Object.SetActive(false); // broken down
        rooms.See(eye, View(eye, 1f));
        Assert.False(rooms.Hidden(Chair(host, "ChairB")));
    }

    [Fact]
    public void A_room_seen_through_more_openings_than_are_kept_apart_counts_as_seen_whole()
    {
        var sight = new RoomSight();
        // Each outline a narrow wedge along +x about z = 0: a thing at z = 5 is in none of them.
        var wedge = new[] { new Vector4(0f, 0f, 1f, 0.1f), new Vector4(0f, 0f, -1f, 0.1f) };
        for (int i = 0; i < RoomSight.MaxOutlinesPerRoom; i++) sight.SeeThrough(3, wedge);
        Assert.False(sight.Sees(1UL << 3, new Vector3(2f, 0f, 5f), 0.5f));
        Assert.True(sight.Sees(1UL << 3, new Vector3(2f, 0f, 0f), 0.5f));
        sight.SeeThrough(3, wedge);
        Assert.True(sight.Sees(1UL << 3, new Vector3(2f, 0f, 5f), 0.5f));
        Assert.False(sight.Sees(1UL << 4, new Vector3(2f, 0f, 0f), 0.5f)); // a room not seen at all
    }

    [Fact]
    public void A_mesh_that_moved_since_the_load_is_never_left_out_by_room()
    {
        var (host, rooms) = Load();
        var chair = Chair(host, "ChairB");
        chair.Transform.Position = new Vector3(6f, 0.5f, 1f); // carried off: it may be anywhere now
        rooms.See(new Vector3(1f, 1.5f, 2f), View(new Vector3(1f, 1.5f, 2f), -1f));
        Assert.False(rooms.Hidden(chair));
    }
}
