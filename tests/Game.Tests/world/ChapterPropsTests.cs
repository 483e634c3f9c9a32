using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Chapter 1's furniture as built from parts: the safe's door hangs on its hinge and swings about it (its component's turn and slide
/// are that swing's end pose), and no
/// piece of furniture stands in a doorway.
/// </summary>
public class ChapterPropsTests
{
    private static HeadlessHost Load()
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        return host;
    }

    private static SceneObject Get(HeadlessHost host, string name) =>
        host.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in the scene");

    private static Vector3 PartOf(SceneObject root, string part) =>
        (root.Transform.Find(part) ?? throw new Xunit.Sdk.XunitException($"'{root.Name}' has no part '{part}'")).Position;

    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void The_forced_safe_door_swings_out_about_the_hinge_it_hangs_on_and_back()
    {
        var host = Load();
        host.Step();
        var door = Get(host, "SafeDoor");
        var body = Get(host, "SafeBody");
        var safe = door.GetComponent<DoorSafe>()!;
        string[] hinge = ["hinge_top", "hinge_bottom"];
        var shut = hinge.Select(h => PartOf(door, h)).ToArray();
        var dialShut = PartOf(door, "dial");
        // The door's knuckles sit on the axis of the body's.
        foreach (var k in new[] { "knuckle_top", "knuckle_bottom" })
            Assert.True(Across(PartOf(body, k), shut[0]) < 0.01f, $"{k} is {Across(PartOf(body, k), shut[0]):0.###} m off the door's hinge axis");

        safe.OpenClose();
        Assert.True(safe.Open);
        // Frame by frame through the swing and after it, the hinge stays where it is.
        var swung = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            swung.Add(Across(PartOf(door, "dial"), dialShut));
            for (int i = 0; i < hinge.Length; i++)
                Assert.True(Vector3.Distance(shut[i], PartOf(door, hinge[i])) < 0.01f, $"frame {frame}: {hinge[i]} moved from {shut[i]} to {PartOf(door, hinge[i])}");
        }
        Assert.Contains(swung, d => d > 0.05f && d < 0.4f);
        // The free side swung round into the study, past square to the wall.
        var dialOpen = PartOf(door, "dial");
        Assert.True(dialOpen.Z - dialShut.Z > 0.25f && Across(dialOpen, dialShut) > 0.4f, $"the dial went from {dialShut} to {dialOpen}");

        safe.OpenClose();
        host.Step(30);
        Assert.True(Vector3.Distance(dialShut, PartOf(door, "dial")) < 0.01f, $"shut again, the dial is at {PartOf(door, "dial")}");
    }

    public static TheoryData<string> Doors => new()
    {
        "DoorFront", "DoorCellar", "DoorGarage", "DoorBedroom", "DoorChildren", "DoorGrand", "DoorBath", "DoorWorkshop", "DoorBoiler", "DoorStudy",
    };

    /// <summary>The first piece of furniture (what the rooms hold) a ray meets, looking past anything else on its way.</summary>
    private static SceneObject? FurnitureHit(Vector3 from, Vector3 direction, float length, Transform rooms)
    {
        SceneObject? passed = null;
        for (int i = 0; i < 8 && length > 0f; i++)
        {
            if (!Engine.Physics.Physics.Raycast(from, direction, out var h, length, passed)) return null;
            if (h.Transform.IsChildOf(rooms)) return h.Object;
            passed = h.Object;
            from = h.Point;
            length -= h.Distance;
        }
        return null;
    }

    /// <summary>
    /// With the door taken away, rays through its opening at knee, hip and head height, along the middle of its
    /// width, cross 0.8 m either side of it without meeting any furniture (an obstacle such as the boarded box
    /// before the boiler room is meant to be there).
    /// </summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void Nothing_stands_in_the_doorway_of(string name)
    {
        var host = Load();
        var door = Get(host, name);
        var panel = door.Components.OfType<BoxCollider>().First(c => !c.IsTrigger);
        var t = door.Transform;
        var size = Vector3.Abs(panel.Size * t.LossyScale);
        bool thinAlongX = size.X < size.Z;
        var through = Vector3.Normalize(t.TransformDirection(thinAlongX ? Vector3.UnitX : Vector3.UnitZ));
        var along = Vector3.Normalize(t.TransformDirection(thinAlongX ? Vector3.UnitZ : Vector3.UnitX));
        float width = thinAlongX ? size.Z : size.X;
        var centre = t.TransformPoint(panel.Center);
        float floor = centre.Y - size.Y / 2;
        var rooms = Get(host, "Rooms").Transform;
        SceneObject.Destroy(door);
        host.Step();

        foreach (float height in new[] { 0.3f, 1.0f, 1.6f })
            foreach (float side in new[] { -0.3f, 0f, 0.3f })
            {
                var from = new Vector3(centre.X, floor + height, centre.Z) + along * (side * width) - through * 0.8f;
                var furniture = FurnitureHit(from, through, 1.6f, rooms);
                Assert.True(furniture is null, $"{furniture?.Name} stands in the doorway of {name}");
            }
    }
}
