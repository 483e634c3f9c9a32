/*
 * Bakes small box-built scenes into a light volume and checks the light read back at chosen
 * points. Bake gathers lamps and boxes from the runtime, has Layout size a volume from them, then
 * fills that volume in place; rooms and a moonlit sky are optional further inputs. Tests read
 * either a smooth sample at a point or the raw values of a single cell found by CellAt. Thresholds
 * rest on the geometry: whether the straight line from the light to the point is blocked.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

/// <summary>The static lamps baked into a light volume: light stops at walls, passes doorways, and furniture shades.</summary>
public class LightBakeTests
{
    /// <summary>Two rooms side by side (x 0..4 and 4..8, 3 m high) parted by a wall at x = 4 with a doorway at z 1.5..2.5, a lamp in the first, a table under it.</summary>
    private static HeadlessHost TwoRooms(bool doorway = true)
    {
        var host = new HeadlessHost();
        Box(host, "Floor", new Vector3(4, -0.05f, 2), new Vector3(8, 0.1f, 4));
        Box(host, "Ceiling", new Vector3(4, 3.05f, 2), new Vector3(8, 0.1f, 4));
        if (doorway)
        {
            // The two wall parts leave z 1.5..2.5 free and the lintel fills y 2.2..3 above it, so
            // the opening is 1 m wide and 2.2 m high.
            Box(host, "WallSouth", new Vector3(4, 1.5f, 0.75f), new Vector3(0.2f, 3, 1.5f));
            Box(host, "WallNorth", new Vector3(4, 1.5f, 3.25f), new Vector3(0.2f, 3, 1.5f));
            Box(host, "Lintel", new Vector3(4, 2.6f, 2), new Vector3(0.2f, 0.8f, 1));
        }
        else Box(host, "Wall", new Vector3(4, 1.5f, 2), new Vector3(0.2f, 3, 4));
        Box(host, "TableTop", new Vector3(2, 0.8f, 2), new Vector3(1.2f, 0.06f, 0.8f));
        var lamp = host.Create("Lamp", new Vector3(2, 2.6f, 2), typeof(Light)).GetComponent<Light>()!;
        // The farthest corner of the second room is about 6.8 m from the lamp, so darkness there
        // comes from the wall and not from the range.
        lamp.Range = 9f;
        return host;
    }

    /// <summary>A solid box, drawn (a wall, a table) unless <paramref name="seen"/> is false (an invisible blocker).</summary>
    private static void Box(HeadlessHost host, string name, Vector3 centre, Vector3 size, bool seen = true) =>
        host.Create(name, centre, seen ? new[] { typeof(BoxCollider), typeof(MeshRenderer) } : new[] { typeof(BoxCollider) })
            .GetComponent<BoxCollider>()!.Size = size;

    private static LightVolume Bake(HeadlessHost host, bool withRooms = false)
    {
        var lamps = LightBaker.StaticLamps(host.Runtime);
        var boxes = LightBaker.StaticBoxes(host.Runtime);
        // Layout returns null when there is neither a lamp nor a sky to bake, so this helper needs
        // a scene with at least one static lamp.
        var volume = LightBaker.Layout(boxes, lamps)!;
        LightBaker.Bake(volume, boxes, lamps, withRooms ? LightBaker.Rooms(host.Runtime) : null);
        return volume;
    }

    private static Room AddRoom(HeadlessHost host, string name, Vector3 min, Vector3 max, Color ambient)
    {
        var room = host.Create(name, typeof(Room)).GetComponent<Room>()!;
        room.Boxes = new[] { new RoomBox(min, max) };
        room.Ambient = ambient;
        return room;
    }

    /// <summary>What the lit shader makes of a cell for a surface facing the light's way (1) or away (0): light × mix(0.5, facing, directional).</summary>
    private static float Shaded(LightVolume v, int cell, float facing) =>
        v.Light[cell].X * (0.5f + (facing - 0.5f) * v.Direction[cell].W);

    /// <summary>
    /// Reads the red channel alone; the limits in the tests are for that one channel.
    /// </summary>
    private static float Brightness(LightVolume v, Vector3 at) => v.Sample(at).X;

    [Fact]
    public void A_lamp_lights_its_room_and_through_the_doorway_but_not_through_the_wall()
    {
        var open = Bake(TwoRooms());
        float inRoom = Brightness(open, new Vector3(1, 1.5f, 1));
        Assert.True(inRoom > 0.1f, $"the lamp's own room reads {inRoom}");
        // The line from the lamp to this point crosses x = 4 at a height of about 1.8, under the
        // lintel's 2.2.
        Assert.True(Brightness(open, new Vector3(5.5f, 1.2f, 2)) > 0.02f, "straight through the doorway is lit");
        // Here the line crosses x = 4 at z of about 1.09, which is inside the south wall part (z
        // 0..1.5).
        Assert.True(Brightness(open, new Vector3(5.5f, 1.5f, 0.4f)) < 0.002f, "behind the wall beside the doorway is dark");

        var closed = Bake(TwoRooms(doorway: false));
        Assert.True(Brightness(closed, new Vector3(5.5f, 1.2f, 2)) < 0.002f, "with no doorway the next room is dark");
    }

    [Fact]
    public void Furniture_casts_a_shadow_and_an_invisible_blocker_does_not()
    {
        var v = Bake(TwoRooms());
        float under = Brightness(v, new Vector3(2, 0.3f, 2));
        // The line to this point passes table height at x of about 2.94, clear of the top's edge
        // at 2.6.
        float beside = Brightness(v, new Vector3(3.2f, 0.3f, 2));
        Assert.True(under < beside * 0.3f, $"under the table {under}, beside it {beside}");

        var host = TwoRooms();
        Box(host, "KeepOut", new Vector3(1, 1.5f, 2), new Vector3(0.3f, 3, 4), seen: false); // across the room at x 1
        var open = Bake(host);
        // "KeepOut" stands between the lamp and this point from floor to ceiling, so the readings
        // match only if a box without a renderer is left out of the bake.
        Assert.Equal(Brightness(v, new Vector3(0.5f, 1.2f, 2)), Brightness(open, new Vector3(0.5f, 1.2f, 2)), 5);
    }

    [Fact]
    public void Only_lamps_alone_on_still_objects_are_baked_and_the_bake_is_named_by_its_inputs()
    {
        var host = TwoRooms();
        host.Create("Flickering", new Vector3(6, 2.6f, 2), typeof(Light), typeof(LightFlicker));
        var cart = host.Create("Cart", new Vector3(6, 0.5f, 1), typeof(Rigidbody));
        // The lamp has no Rigidbody of its own; its parent's is enough to keep it out of the bake.
        host.Runtime.CreateObject("CartLamp", cart.Transform).AddComponent<Light>();
        var lamps = LightBaker.StaticLamps(host.Runtime);
        Assert.Equal(new[] { "Lamp" }, lamps.Select(l => l.Source.Object.Name));

        var boxes = LightBaker.StaticBoxes(host.Runtime);
        var volume = LightBaker.Layout(boxes, lamps)!;
        string key = LightBaker.Key(volume, boxes, lamps);
        // Lamps and boxes are gathered afresh, so the key must depend on their values and not on
        // the instances that hold them.
        Assert.Equal(key, LightBaker.Key(volume, LightBaker.StaticBoxes(host.Runtime), LightBaker.StaticLamps(host.Runtime)));
        // A gathered lamp remembers the state it was taken in and compares it with its live
        // source, so moving the object turns this false without another gathering.
        Assert.True(lamps[0].StillMatches());
        host.Find("Lamp")!.Transform.Position += new Vector3(0.5f, 0, 0);
        Assert.False(lamps[0].StillMatches());
        // Volume and boxes are the same as before; the moved lamp alone has to change the key.
        Assert.NotEqual(key, LightBaker.Key(volume, boxes, LightBaker.StaticLamps(host.Runtime)));
    }

    [Fact]
    public void Cells_inside_solid_boxes_are_marked_and_left_out_so_the_floor_beside_a_block_is_not_darkened()
    {
        var host = TwoRooms();
        Box(host, "Chest", new Vector3(1, 0.4f, 3), new Vector3(1, 0.8f, 1)); // x 0.5..1.5, z 2.5..3.5
        var v = Bake(host);
        int inside = CellAt(v, new Vector3(1, 0.4f, 3)), air = CellAt(v, new Vector3(2.5f, 0.4f, 3));
        Assert.True(v.Solid[inside]);
        Assert.False(v.Solid[air]);
        // A cell in a solid box holds no light at all, which is why sampling has to leave it out
        // instead of averaging it in.
        Assert.Equal(Vector3.Zero, v.Light[inside]);
        // Just off the chest's lit face, half the cells around the point are inside it: the open ones alone count.
        float beside = Brightness(v, new Vector3(1.55f, 0.4f, 3)), further = Brightness(v, new Vector3(2.0f, 0.4f, 3));
        Assert.True(beside > further * 0.75f, $"beside the chest {beside}, half a metre out {further}");
    }

    [Fact]
    public void A_rooms_ambient_comes_from_all_round_and_adds_to_the_lamps_without_changing_their_shape()
    {
        var grey = new Color(0.04f, 0.04f, 0.04f);
        // With no doorway the second room gets nothing from the lamp, so whatever is read there
        // later is ambient alone.
        var plain = Bake(TwoRooms(doorway: false));
        var host = TwoRooms(doorway: false);
        AddRoom(host, "Lit", new Vector3(0, 0, 0), new Vector3(4, 3, 4), grey);
        AddRoom(host, "Dark", new Vector3(4, 0, 0), new Vector3(8, 3, 4), grey);
        var withRooms = Bake(host, withRooms: true);

        int dark = CellAt(withRooms, new Vector3(6, 1.5f, 2));
        Assert.Equal(0f, Shaded(plain, dark, 1f));
        // An equal result for each facing means the cell has no directional share. Shading then
        // halves the light, so the cell must hold twice the ambient: 0.08 × 0.5 = 0.04.
        foreach (float facing in new[] { 0f, 0.5f, 1f })
            Assert.Equal(grey.R, Shaded(withRooms, dark, facing), 4);
        int lit = CellAt(withRooms, new Vector3(1, 1.5f, 1));
        Assert.True(plain.Direction[lit].W > 0.5f, "the lamp's light comes from one way");
        // Adding ambient must raise the light and lower the directional share together. For
        // example, light 0.4 with share 0.9 becomes 0.48 with share 0.36 / 0.48 = 0.75. Facing the
        // lamp, that shades to 0.42 against 0.38 before; facing away, to 0.06 against 0.02. Both
        // differ by the ambient's 0.04.
        foreach (float facing in new[] { 0f, 1f })
            Assert.Equal(Shaded(plain, lit, facing) + grey.R, Shaded(withRooms, lit, facing), 4);

        var rooms = LightBaker.Rooms(host.Runtime);
        var boxes = LightBaker.StaticBoxes(host.Runtime);
        var lamps = LightBaker.StaticLamps(host.Runtime);
        string key = LightBaker.Key(withRooms, boxes, lamps, rooms);
        // A change in one channel of one room's ambient is enough to give the bake another name.
        rooms[1].Ambient = new Color(0.05f, 0.04f, 0.04f);
        Assert.NotEqual(key, LightBaker.Key(withRooms, boxes, lamps, rooms));
    }

    /// <summary>
    /// The casts cut off the fraction, so an offset of 2.7 cells gives index 2. The point has to
    /// lie inside the volume; one slightly below the origin would be cut to 0 and pass for the
    /// first cell.
    /// </summary>
    private static int CellAt(LightVolume v, Vector3 point)
    {
        var c = (point - v.Origin) / v.CellSize;
        return v.Index((int)c.X, (int)c.Y, (int)c.Z);
    }

    /// <summary>
    /// A closed shed (x 0..6, z 0..6, walls 3 m high, the roof 0.5 m over them all round) on open ground under a
    /// moon to the south, 30 degrees up: its shadow reaches about 5 m north of it.
    /// </summary>
    private static HeadlessHost ShedUnderTheMoon()
    {
        var host = new HeadlessHost();
        Box(host, "Ground", new Vector3(3, -0.1f, 3), new Vector3(40, 0.2f, 40));
        Box(host, "WallS", new Vector3(3, 1.5f, 0.1f), new Vector3(6, 3, 0.2f));
        Box(host, "WallN", new Vector3(3, 1.5f, 5.9f), new Vector3(6, 3, 0.2f));
        Box(host, "WallW", new Vector3(0.1f, 1.5f, 3), new Vector3(0.2f, 3, 6));
        Box(host, "WallE", new Vector3(5.9f, 1.5f, 3), new Vector3(0.2f, 3, 6));
        Box(host, "Roof", new Vector3(3, 3.1f, 3), new Vector3(7, 0.2f, 7));
        // Bearing 180 with the moon to the south makes -z south and +z north in this scene.
        var moon = host.Create("Night", new Vector3(3, 2, 3), typeof(Moonlight)).GetComponent<Moonlight>()!;
        (moon.Bearing, moon.Elevation, moon.Color, moon.Intensity) = (180f, 30f, Color.White, 1f);
        moon.SkyColor = new Color(0.1f, 0.1f, 0.1f);
        moon.Area = new Vector3(24, 8, 24);
        return host;
    }

    private static float OpenAt(LightVolume v, Vector3 at) => v.Open[CellAt(v, at)];

    [Fact]
    public void The_moon_lights_the_open_ground_not_the_inside_nor_the_shadow_and_the_sky_is_open_only_outdoors()
    {
        var host = ShedUnderTheMoon();
        var lamps = LightBaker.StaticLamps(host.Runtime);
        var boxes = LightBaker.StaticBoxes(host.Runtime);
        // The shed has no lamps, so without a sky there is nothing to lay a volume around; passing
        // the sky below is what yields one.
        Assert.Null(LightBaker.Layout(boxes, lamps));
        var sky = LightBaker.Sky(host.Runtime);
        var v = LightBaker.Layout(boxes, lamps, sky)!;
        LightBaker.Bake(v, boxes, lamps, sky: sky);

        var south = new Vector3(3, 1, -5);
        var inside = new Vector3(3, 1.5f, 3);
        // From here the line towards the moon climbs to about 1.75 m by the north wall's outer
        // face at z 6, and so ends in the 3 m wall.
        var north = new Vector3(3, 0.6f, 8);
        Assert.Equal((1f, 0f), (OpenAt(v, south), OpenAt(v, inside)));
        // The sky of 0.1, doubled, can give no more than 0.2, so a reading over 1.05 needs the
        // moon as well.
        Assert.True(Brightness(v, south) > 1.05f, $"moon and sky in the open: {Brightness(v, south)}");
        Assert.True(Brightness(v, inside) < 0.002f, $"inside the shed: {Brightness(v, inside)}");
        Assert.True(OpenAt(v, north) > 0f, "behind the shed the sky is seen");
        Assert.InRange(Brightness(v, north), 0.02f, 0.201f); // the sky's light alone, in the moon's shadow (kept doubled, as light from all round is)
        // This point is just outside the south wall (z 0) and below the roof, which reaches out to
        // z -0.5: covered overhead, open to the south.
        float eaves = OpenAt(v, new Vector3(3, 2.6f, -0.3f));
        Assert.True(eaves is > 0f and < 1f, $"under the eaves part of the sky is seen: {eaves}");

        string key = LightBaker.Key(v, boxes, lamps, sky: sky);
        host.Find("Night")!.GetComponent<Moonlight>()!.Bearing = 90f;
        // The sky is gathered again after the bearing changes, while the volume, boxes and lamps
        // stay the same, so the moon's direction alone must alter the key.
        Assert.NotEqual(key, LightBaker.Key(v, boxes, lamps, sky: LightBaker.Sky(host.Runtime)));
    }
}
