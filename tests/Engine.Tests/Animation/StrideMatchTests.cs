/*
 * Drives a walking agent through a headless runtime and checks the playback rate that the stride
 * match leaves on the animator. Each test loads a scene from JSON text, sets the agent's speed and
 * destination, switches the animator's "walk" flag and runs the host for a while before reading
 * the rate. The first class relies on the component's own cycle length and period; the second
 * builds a figure file in memory whose walk has an authored stride, and expects that stride to
 * win.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Animation;

public class StrideMatchTests
{
    // A walker on a floor: an animator with a walk clip (while "walk") and an idle one, its agent, the stride match.
    private const string Scene = """
        { "objects": [
          { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [60, 1, 60] } ] },
          { "name": "Walker", "position": [-20, 0, 0], "components": [
            { "type": "NavMeshAgent", "Speed": 2, "Acceleration": 50 },
            { "type": "Animator", "CrossFade": 0, "Clips": [
              { "Name": "walk", "When": "walk", "Bones": [ { "Bone": "Leg", "RotationSwing": [30, 0, 0], "Period": 1 } ] },
              { "Name": "idle", "Bones": [ { "Bone": "Leg", "Rotation": [5, 0, 0] } ] } ] },
            { "type": "StrideMatch", "CycleLength": 1.5, "Period": 1, "WalkClips": ["walk"] } ],
            "children": [ { "name": "Leg", "position": [0, 0.9, 0] } ] }
        ] }
        """;

    /// <summary>
    /// The expected walking rate is speed * Period / CycleLength: 2 m/s over 1.5 m gives 1.33, and
    /// 3 m/s gives 2.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    public void WhileTheWalkPlaysItsRateFollowsTheGroundSpeedAndOtherwiseIsOne(float speed)
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText(Scene), string.Join("\n", host.Log.Lines));
        host.Step();
        var walker = host.Find("Walker")!;
        var animator = walker.GetComponent<Animator>()!;
        var agent = walker.GetComponent<NavMeshAgent>()!;
        agent.Speed = speed;

        // The goal is 40 m off and the walker covers at most about 6 m in the two seconds before
        // it is stopped, so it is still under way at both checks made while it moves.
        agent.Destination = new Vector3(20f, 0f, 0f);
        host.RunFor(1f);
        Assert.Equal(1f, animator.Speed);            // walking, but the idle clip plays: its own rate

        animator.SetBool("walk", true);
        host.RunFor(1f);
        Assert.Equal("walk", animator.CurrentClip);
        Assert.Equal(speed / 1.5f, animator.Speed, 2); // one cycle per 1.5 m of floor

        // The flag stays set when the agent stops, so the walk clip goes on playing with no ground
        // speed under it, and the rate rests at a floor instead of falling to 0.
        agent.Stop();
        host.RunFor(0.2f);
        Assert.Equal(0.25f, animator.Speed, 2);       // standing in the walk: its slowest rate
        animator.SetBool("walk", false);
        host.RunFor(0.2f);
        Assert.Equal(1f, animator.Speed);
    }
}

public class FigureStrideMatchTests
{
    [Theory]
    [InlineData(1.4f)]
    [InlineData(2.8f)]
    public void A_figures_walk_keeps_its_own_stride_and_cycle_over_the_components_settings(float speed)
    {
        // The walk covers 1.4 m in 1.1 s as authored; the component's own 1.5 m a second is for rigs without a figure.
        var figure = new GlbFixture().PersonJoints();
        int a = figure.Vertex(Vector3.Zero, "Root"), b = figure.Vertex(Vector3.UnitX, "Root"), c = figure.Vertex(Vector3.UnitY, "Root");
        figure.Triangle(a, b, c).Clip("walk", "Hips", Vector3.UnitX, 0f, 1.1f, strideMetres: 1.4f).Clip("idle");
        var files = new MemoryContentFiles().Add("build.json", """{ "scenes": [] }""").AddBytes("figures/walker.glb", figure.Write());
        var host = new HeadlessHost(ContentLibrary.Open(files, typeof(FigureStrideMatchTests).Assembly));
        Assert.True(host.LoadSceneText("""
            { "objects": [
              { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [60, 1, 60] } ] },
              { "name": "Walker", "position": [-20, 0, 0], "components": [
                { "type": "NavMeshAgent", "Speed": 2, "Acceleration": 50 },
                { "type": "FigureRenderer", "Figure": "figures/walker.glb" },
                { "type": "Animator", "CrossFade": 0, "Clips": [
                  { "Name": "walk", "When": "walk", "Clip": "walk" }, { "Name": "idle", "Clip": "idle" } ] },
                { "type": "StrideMatch", "CycleLength": 1.5, "Period": 1, "WalkClips": ["walk"] } ] }
            ] }
            """), string.Join("\n", host.Log.Lines));
        host.Step();
        var walker = host.Find("Walker")!;
        var animator = walker.GetComponent<Animator>()!;
        var agent = walker.GetComponent<NavMeshAgent>()!;
        agent.Speed = speed;
        agent.Destination = new Vector3(20f, 0f, 0f);
        animator.SetBool("walk", true);
        host.RunFor(1f);
        // At 1.4 m/s this is 1.1 and at 2.8 m/s it is 2.2. The component's 1.5 m and 1 s would
        // give 0.93 and 1.87, so the check tells which settings were used.
        Assert.Equal(speed * 1.1f / 1.4f, animator.Speed, 2); // one authored cycle per 1.4 m of floor
    }
}
