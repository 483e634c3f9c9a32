using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

public class RoomPortalTests
{
    // Three rooms in a row along x (A 0..4, B 4..8, C 8..12; z 0..4, y 0..3), closed all round by solid walls, a
    // floor and a ceiling; the walls at x 4 and 8 each have a doorway at z 1.5..2.5, y 0..2.2, so the two line up.
    // The west wall has a window at z 1.5..2.5, y 1..2 to the outside.
    private const int A = 0, B = 1, C = 2;
    private const float Thick = 0.2f;

    private static RoomPortals House(bool westWindow = false, bool doorwayBC = true)
    {
        var rooms = new List<WorldBox[]>
        {
            new[] { new WorldBox(new(0, 0, 0), new(4, 3, 4)) },
            new[] { new WorldBox(new(4, 0, 0), new(8, 3, 4)) },
            new[] { new WorldBox(new(8, 0, 0), new(12, 3, 4)) },
        };
        var solids = new List<Occluder>
        {
            Slab(new(6, 0, 2), new(12.4f, Thick, 4.4f)),   // floor
            Slab(new(6, 3, 2), new(12.4f, Thick, 4.4f)),   // ceiling
            Slab(new(6, 1.5f, 0), new(12.4f, 3, Thick)),   // south
            Slab(new(6, 1.5f, 4), new(12.4f, 3, Thick)),   // north
            Slab(new(12, 1.5f, 2), new(Thick, 3, 4.4f)),   // east
        };
        var openings = new List<WorldBox>();
        WallWithHole(solids, openings, 4f, 0f, 2.2f);
        if (doorwayBC) WallWithHole(solids, openings, 8f, 0f, 2.2f);
        else solids.Add(Slab(new(8, 1.5f, 2), new(Thick, 3, 4)));
        if (westWindow) WallWithHole(solids, openings, 0f, 1f, 2f);
        else solids.Add(Slab(new(0, 1.5f, 2), new(Thick, 3, 4.4f)));
        return new RoomPortals(rooms, openings, solids);
    }

    /// <summary>A wall across x at <paramref name="x"/> with a hole at z 1.5..2.5 from <paramref name="bottom"/> to <paramref name="top"/>, cut as the layout cuts one.</summary>
    private static void WallWithHole(List<Occluder> solids, List<WorldBox> openings, float x, float bottom, float top)
    {
        solids.Add(Slab(new(x, 1.5f, 0.75f), new(Thick, 3, 1.5f)));
        solids.Add(Slab(new(x, 1.5f, 3.25f), new(Thick, 3, 1.5f)));
        solids.Add(Slab(new(x, (top + 3f) / 2f, 2f), new(Thick, 3f - top, 1f)));
        if (bottom > 0f) solids.Add(Slab(new(x, bottom / 2f, 2f), new(Thick, bottom, 1f)));
        openings.Add(WorldBox.Around(new(x, (bottom + top) / 2f, 2f), new(Thick, top - bottom, 1f)));
    }

    private static Occluder Slab(Vector3 centre, Vector3 size) => new(centre, Quaternion.Identity, size / 2f);

    /// <summary>A square view from the eye along a level direction: four side planes and a near plane, facing in.</summary>
    private static Vector4[] View(Vector3 eye, Vector3 forward, float halfAngleDegrees = 45f)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var up = Vector3.Cross(f, right);
        float h = halfAngleDegrees * MathF.PI / 180f, c = MathF.Cos(h), s = MathF.Sin(h);
        Vector4 Plane(Vector3 n) => new(n, -Vector3.Dot(n, eye + f * 0.05f));
        return new[] { Plane(right * c + f * s), Plane(-right * c + f * s), Plane(up * c + f * s), Plane(-up * c + f * s), Plane(f) };
    }

    private static ulong Bits(params int[] rooms) => rooms.Aggregate(0UL, (bits, r) => bits | 1UL << r);

    public static TheoryData<string, Vector3, Vector3, int[]> Views => new()
    {
        // Through the first doorway, and on through the second that lines up behind it.
        { "through two doorways in a row", new(1f, 1.5f, 2f), new(1, 0, 0), new[] { A, B, C } },
        { "facing away from the doorways", new(1f, 1.5f, 2f), new(-1, 0, 0), new[] { A } },
        // Close to the wall by a corner: the doorway is out of sight, the room beyond behind solid wall.
        { "hidden behind a wall", new(3.5f, 1.5f, 0.3f), new(1, 0, 0), new[] { A } },
        // Sideways through the first doorway: the line of sight leaves B by its north wall, wide of the second.
        { "second doorway not in line", new(1f, 1.5f, 0.2f), new(3f, 0, 1.8f), new[] { A, B } },
        // Standing in the first doorway's thickness, looking along the wall: both rooms either side.
        { "in a doorway", new(4f, 1.5f, 2f), new(0, 0, 1), new[] { A, B } },
        { "from the far room back", new(11f, 1.5f, 2f), new(-1, 0, 0), new[] { A, B, C } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_reaches_the_rooms_a_line_of_sight_through_the_openings_gets_to(string why, Vector3 eye, Vector3 forward, int[] expected)
    {
        var house = House();
        Assert.True(house.Usable, why);
        Assert.Equal(Bits(expected), house.Reach(eye, View(eye, forward)));
    }

    [Fact]
    public void Portals_come_from_the_openings_only_where_walls_close_everything_else()
    {
        var house = House();
        Assert.Equal(2, house.Portals.Count);
        Assert.Contains(house.Portals, p => (p.RoomA, p.RoomB, p.Axis) == (A, B, 0) && MathF.Abs(p.Plane - 4f) < 1e-4f &&
            Vector2.Distance(p.Min, new(0f, 1.5f)) < 1e-4f && Vector2.Distance(p.Max, new(2.2f, 2.5f)) < 1e-4f);
        Assert.Contains(house.Portals, p => (p.RoomA, p.RoomB) == (B, C));
        // A solid wall between B and C: C can be seen from nowhere in A.
        var closed = House(doorwayBC: false);
        Assert.Equal(Bits(A, B), closed.Reach(new(1f, 1.5f, 2f), View(new(1f, 1.5f, 2f), new(1, 0, 0))));
    }

    [Fact]
    public void Outside_is_a_room_the_walk_starts_in_and_goes_through_windows_from()
    {
        var house = House(westWindow: true);
        Assert.Contains(house.Portals, p => (p.RoomA, p.RoomB) == (A, house.Outside));
        var eye = new Vector3(-3f, 1.5f, 2f);
        Assert.Equal(house.Outside, house.RoomAt(eye));
        Assert.Equal(Bits(A, B, C, house.Outside), house.Reach(eye, View(eye, new(1, 0, 0))));
        Assert.Equal(Bits(house.Outside), house.Reach(eye, View(eye, new(-1, 0, 0))));
        // From inside, the window shows the outside.
        Assert.Equal(Bits(A, house.Outside), house.Reach(new(2f, 1.5f, 2f), View(new(2f, 1.5f, 2f), new(-1, 0, 0))));
    }

    [Fact]
    public void Where_rooms_meet_with_nothing_between_the_open_face_is_a_portal()
    {
        // Two rooms side by side under one floor and ceiling with no wall between (an archway the width of the room).
        var rooms = new List<WorldBox[]> { new[] { new WorldBox(new(0, 0, 0), new(4, 3, 4)) }, new[] { new WorldBox(new(4, 0, 0), new(8, 3, 4)) } };
        var solids = new List<Occluder>
        {
            Slab(new(4, 0, 2), new(8.4f, Thick, 4.4f)), Slab(new(4, 3, 2), new(8.4f, Thick, 4.4f)),
            Slab(new(4, 1.5f, 0), new(8.4f, 3, Thick)), Slab(new(4, 1.5f, 4), new(8.4f, 3, Thick)),
            Slab(new(0, 1.5f, 2), new(Thick, 3, 4.4f)), Slab(new(8, 1.5f, 2), new(Thick, 3, 4.4f)),
        };
        var open = new RoomPortals(rooms, new List<WorldBox>(), solids);
        var portal = Assert.Single(open.Portals);
        Assert.Equal((0, 1, 0, 4f), (portal.RoomA, portal.RoomB, portal.Axis, portal.Plane));
        // The open part of the face, found to within a step of where the floor, ceiling and side walls close it.
        Assert.InRange(portal.Min.X, 0f, 0.3f);
        Assert.InRange(portal.Max.X, 2.7f, 3f);
        Assert.InRange(portal.Min.Y, 0f, 0.3f);
        Assert.InRange(portal.Max.Y, 3.7f, 4f);
        Assert.Equal(Bits(0, 1), open.Reach(new(1f, 1.5f, 2f), View(new(1f, 1.5f, 2f), new(1, 0, 0))));
    }

    [Fact]
    public void A_thing_is_in_every_room_it_touches_and_outside_where_it_pokes_out()
    {
        var house = House(westWindow: true);
        Assert.Equal(Bits(B), house.RoomsOf(WorldBox.Around(new(6f, 0.5f, 2f), new(1f, 1f, 1f))));
        Assert.Equal(Bits(A, B), house.RoomsOf(WorldBox.Around(new(4f, 1.5f, 0.75f), new(Thick, 3f, 1.5f))));
        Assert.Equal(Bits(A, house.Outside), house.RoomsOf(WorldBox.Around(new(0f, 1.5f, 2f), new(Thick, 3f, 1f))));
        // A slab under B whose top falls a millimetre short of B's floor (as rounding leaves one) is still seen with B.
        Assert.Equal(Bits(B), Bits(B) & house.RoomsOf(WorldBox.Around(new(6f, -0.101f, 2f), new(1f, 0.2f, 1f))));
    }

    [Fact]
    public void The_smaller_of_two_overlapping_boxes_holds_a_point_as_the_room_table_has_it()
    {
        var rooms = new List<WorldBox[]>
        {
            new[] { new WorldBox(new(0, 0, 0), new(10, 3, 10)) },
            new[] { new WorldBox(new(2, 0, 2), new(4, 3, 4)) }, // an alcove inside the first room
        };
        var portals = new RoomPortals(rooms, new List<WorldBox>(), new List<Occluder>());
        Assert.Equal(1, portals.RoomAt(new(3f, 1f, 3f)));
        Assert.Equal(0, portals.RoomAt(new(6f, 1f, 6f)));
        Assert.Equal(portals.Outside, portals.RoomAt(new(11f, 1f, 6f)));
        // The alcove's open faces join it to the room around it.
        Assert.Contains(portals.Portals, p => (p.RoomA, p.RoomB) == (0, 1));
    }
}
