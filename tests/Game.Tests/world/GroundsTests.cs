using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// The grounds round a chapter's house: the fence (rails and posts to the eye, a box collider per side) shuts
/// the yard at every height a player could get through, and the night's sky is whole from anywhere in the yard.
/// </summary>
public class GroundsTests
{
    private static HeadlessHost Load(string scene)
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.Log.Lines));
        return host;
    }

    [Theory]
    [InlineData(-8f, 20f)]
    [InlineData(-8f, -10f)]
    [InlineData(31f, -10f)]
    [InlineData(31f, 20f)]
    [InlineData(11.5f, -8f)]
    [InlineData(19.5f, -11f)] // at the gate
    public void No_way_out_of_the_yard_between_the_rails(float x, float z)
    {
        var host = Load("game");
        for (float height = 0.1f; height < 2.4f; height += 0.25f) // under the lowest rail up to the fence's top
            for (int bearing = 0; bearing < 360; bearing += 10)
            {
                float b = bearing * MathF.PI / 180f;
                var from = new Vector3(x, height, z);
                var way = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b));
                bool stopped = Engine.Physics.Physics.Raycast(from, way, out var hit, 80f);
                Assert.True(stopped, $"from ({x}, {height:0.00}, {z}) towards {bearing} degrees nothing stops a player");
                Assert.True(hit.Distance < 60f, $"from ({x}, {height:0.00}, {z}) towards {bearing} degrees the first thing is {hit.Distance:0.0} m away");
            }
    }

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void The_night_sky_goes_with_the_player_so_its_far_side_stays_in_sight(string scene)
    {
        var host = Load(scene);
        Assert.Single(host.Runtime.Live<Moonlight>().Items);
        var dome = host.Runtime.Live<MeshRenderer>().Items.Single(r => r.Object.Name == "dome" && r.Material.Unlit);
        float radius = MathF.Abs(dome.Transform.LossyScale.Y) * 0.5f;
        var eye = host.Find("FirstPersonCharacter")!;
        var camera = eye.GetComponent<Camera>()!;
        host.Step();
        var start = eye.Transform.Position;
        foreach (var away in new[] { new Vector3(45, 0, 0), new Vector3(-30, 0, 40) }) // as far as a yard's far corner
        {
            eye.Transform.Position = start + away;
            host.Step();
            var off = eye.Transform.Position - dome.Transform.Position;
            float across = new Vector2(off.X, off.Z).Length();
            Assert.True(across < 0.5f, $"{scene}: the sky's middle is {across:0.0} m from the eye across the ground");
            Assert.True(radius + across + MathF.Abs(off.Y) < camera.Far, $"{scene}: the far side of the sky is beyond the camera's {camera.Far} m");
        }
    }
}
