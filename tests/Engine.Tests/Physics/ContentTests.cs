/*
 * Checks that scene text sets up colliders, bodies and the character controller, and what happens
 * when numbers are not finite. One class loads a good scene and probes the result with steps, ray
 * casts and a move. The other gives the loader numbers too large for a float, which it must
 * refuse, and then sets infinities and NaN from code, which the frame loop must survive.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

public class ContentTests
{
    private const string Scene = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 40] } ] },
        { "name": "Crate", "position": [0, 4, 3], "rotation": [0, 30, 0],
          "components": [ { "type": "BoxCollider", "Size": [1, 1, 1] },
                          { "type": "Rigidbody", "Mass": 3, "Drag": 0.5, "AngularDrag": 0.2 } ] },
        { "name": "Lamp", "position": [5, 2, 0], "components": [ { "type": "SphereCollider", "Radius": 0.25, "Center": [0, 0.5, 0] } ] },
        { "name": "Ghost", "position": [-5, 1, 0], "components": [ { "type": "BoxCollider", "enabled": false } ] },
        { "name": "Hint", "position": [0, 1, -4],
          "components": [ { "type": "CapsuleCollider", "IsTrigger": true, "Radius": 1, "Height": 4, "Direction": 0 } ] },
        { "name": "FPSController", "tag": "Player", "position": [0, 0.91, 0],
          "components": [ { "type": "CharacterController", "Height": 1.8, "Radius": 0.3, "StepOffset": 0.25, "SlopeLimit": 40 } ] }
      ]
    }
    """;

    [Fact]
    public void Colliders_bodies_and_the_controller_are_authored_by_their_public_fields()
    {
        var host = World.Host();
        Assert.True(host.LoadSceneText(Scene), string.Join("\n", host.Log.Lines));
        host.Steps(150);

        var crate = host.Find("Crate")!;
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, rb.Mass);
        Assert.Equal(0.5f, rb.Drag);
        // A 1 m cube resting on the floor at height 0 has its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.53f);

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5, 2.5f, -3), Vector3.UnitZ, out var lamp));
        Assert.Equal("Lamp", lamp.Object.Name);
        Assert.Equal(2.75f, lamp.Distance, 3);
        // The ray reaches from z −3 to 3, well past Ghost at z 0, so the miss comes from its
        // disabled collider.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(-5, 1, -3), Vector3.UnitZ, out _, 6f));

        var player = host.Find("FPSController")!.GetComponent<CharacterController>()!;
        Assert.Equal(0.25f, player.StepOffset);
        Assert.Equal(40f, player.SlopeLimit);
        // The hint covers z −5 to −3. If it were solid, the controller (radius 0.3) would stop
        // near z −2.7, so arriving at −3 shows that triggers do not block. The 0.1 m downwards
        // closes the 0.01 m gap under its feet, which makes it grounded.
        player.Move(new Vector3(0, -0.1f, -3f));   // walks into the hint volume lying across its path
        host.Steps(1);
        Assert.True(player.IsGrounded);
        Assert.Equal(-3f, player.Transform.Position.Z, 3);
        // The trigger lies along x: 4 m long, radius 1, so it reaches from x −2 to 2.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(-3, 1, -4), Vector3.UnitX, out _));
    }
}

public class NonFiniteContentTests
{
    /// <summary>
    /// The arguments are pasted in as raw JSON, so "1e39" arrives as a number. NonFinite expects
    /// the line and column of the faulty property's name in this text (3:47 is where "scale"
    /// begins), so changing the layout, the indent or the length of the default position shifts
    /// those numbers.
    /// </summary>
    private static string Crate(string scale = "[1, 1, 1]", string mass = "3", string position = "[0, 4, 3]") => $$"""
    { "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 40] } ] },
        { "name": "Crate", "position": {{position}}, "scale": {{scale}},
          "components": [ { "type": "BoxCollider", "Size": [1, 1, 1] }, { "type": "Rigidbody", "Mass": {{mass}} } ] } ] }
    """;

    public static TheoryData<string, string> NonFinite => new()
    {
        { Crate(scale: "[1e39, 1, 1]"), "scenes/fixture.json:3:47 > Crate > scale: a number too large for a float" },
        { Crate(mass: "1e39"), "scenes/fixture.json:4:92 > Crate > Rigidbody.Mass: a number too large for a float" },
        { Crate(position: "[0, -1e39, 3]"), "scenes/fixture.json:3:24 > Crate > position: a number too large for a float" },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void ANumberTooLargeForAFloatIsAContentFaultNamingFileObjectAndField(string scene, string expected)
    {
        var host = World.Host();
        Assert.False(host.LoadSceneText(scene));
        // Single also requires that the fault gives exactly one "Bad content" line.
        Assert.Contains(expected, host.Log.Lines.Single(l => l.StartsWith("Bad content", StringComparison.Ordinal)));
        host.Steps(10); // and the process goes on
    }

    /// <summary>
    /// The scene loads without a fault and the bad values are set afterwards, out of the loader's
    /// reach. The 30 frames must still be counted, with one log line for the whole run instead of
    /// one per frame.
    /// </summary>
    [Fact]
    public void AFaultInThePhysicsStepIsLoggedOnceAndTheFramesGoOn()
    {
        var host = World.Host();
        Assert.True(host.LoadSceneText(Crate()));
        var crate = host.Find("Crate")!;
        crate.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1, 1); // as a bad value set by code would
        crate.GetComponent<Rigidbody>()!.Mass = float.PositiveInfinity;
        crate.Transform.Position = new Vector3(float.NaN, 1, 1);

        for (int i = 0; i < 30; i++) host.Step();

        Assert.Equal(30, host.Runtime.Time.FrameCount);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Exception in the physics step", StringComparison.Ordinal));
    }
}
