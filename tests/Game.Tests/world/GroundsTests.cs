using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// The grounds round a chapter's house: the fence (rails and posts to the eye, a box collider per side) shuts
/// the yard at every height a player could get through, and the night's sky is whole from anywhere in the yard.
/// </summary>
[Collection("Runtime")]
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
    public void The_night_sky_is_whole_from_every_corner_of_the_grounds(string scene)
    {
        var host = Load(scene);
        var moons = host.Runtime.Live<Moonlight>().Items;
        Assert.Single(moons);
        var moon = moons[0];
        var dome = host.Runtime.Live<MeshRenderer>().Items.Single(r => r.Object.Name == "dome" && r.Material.Unlit);
        var centre = dome.Transform.Position;
        float radius = MathF.Abs(dome.Transform.LossyScale.Y) * 0.5f;
        var eye = host.Find("FirstPersonCharacter")!.GetComponent<Camera>()!;
        var half = moon.Area * 0.5f;
        for (int corner = 0; corner < 4; corner++)
        {
            var at = moon.Transform.Position + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0f, (corner & 2) == 0 ? -half.Z : half.Z);
            at.Y = 1.5f;
            float near = radius - Vector3.Distance(at, centre), far = radius + Vector3.Distance(at, centre);
            Assert.True(near > 10f, $"{scene}: the sky dome passes within {near:0.0} m of {at}");
            Assert.True(far < eye.Far, $"{scene}: from {at} the far side of the sky is {far:0.0} m away, beyond the camera's {eye.Far} m");
        }
    }
}
