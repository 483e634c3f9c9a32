using System.Numerics;

namespace Panselhill.Game.Tests.Level;

/// <summary>Chapter 1's house as the mix hears it: its rooms' reverbs and the ways sound takes through its doorways and floors.</summary>
public class HouseSoundTests
{
    private static readonly Vector3 Living = new(3f, 1.6f, 3f);

    private static (HeadlessHost Host, AudioMixer Mixer) Load()
    {
        var mixer = new AudioMixer();
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), options: new RuntimeOptions { Audio = mixer });
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        host.Step();
        return (host, mixer);
    }

    [Theory]
    [InlineData("BathBulb", RoomReverb.TiledBath)]
    [InlineData("Boiler", RoomReverb.ConcreteCellar)]
    [InlineData("HallRunner", RoomReverb.WoodenHall)]
    [InlineData("ToyBox", RoomReverb.SmallRoom)]
    [InlineData("PorchStep", RoomReverb.Outside)]
    public void Each_room_rings_as_it_is_built(string objectName, RoomReverb kind)
    {
        var (host, mixer) = Load();
        var at = host.Find(objectName)!.Transform.Position + new Vector3(0, 0.05f, 0);
        Assert.Equal(kind, mixer.Paths!.ReverbOf(mixer.Paths.RoomAt(at)));
    }

    [Fact]
    public void From_the_living_room_the_bedroom_overhead_is_heard_from_above_and_the_kitchen_through_its_doorway()
    {
        var (host, mixer) = Load();
        // The player stood in the living room, as a respawn puts him (the controller off for the move).
        var rig = host.Find("FPSController")!;
        var controller = rig.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        rig.Transform.Position = new Vector3(Living.X, 0.92f, Living.Z);
        controller.Enabled = true;
        host.Step(3);
        var paths = mixer.Paths!;
        var ear = Camera.Main!.Transform.Position;
        Assert.Equal("Room_Living", RoomVisibility.InOrder(host.Runtime)[paths.ListenerRoom].Name);

        var bedroom = new Vector3(3f, 4.2f, 3f);
        var above = paths.Route(bedroom, paths.RoomAt(bedroom), paths.WallsBetween(bedroom, ear));
        Assert.True(Vector3.Normalize(above.HeardFrom - ear).Y > 0.9f, $"the bedroom heard from {above.HeardFrom}");
        Assert.True(above.LossDb >= SoundPaths.WallLossDb);

        // The kitchen, through the open doorway at x 3..4 in the wall at z 7: from the north, a little down.
        var kitchen = new Vector3(3.5f, 1f, 9.5f);
        var through = paths.Route(kitchen, paths.RoomAt(kitchen), paths.WallsBetween(kitchen, ear));
        Assert.True(through.LossDb < above.LossDb - 6f, $"kitchen {through.LossDb} dB, bedroom {above.LossDb} dB");
        Assert.True(through.HeardFrom.Z > ear.Z + 2f, $"the kitchen heard from {through.HeardFrom}");
            }
}
