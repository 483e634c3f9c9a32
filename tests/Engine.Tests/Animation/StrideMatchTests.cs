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

        agent.Destination = new Vector3(20f, 0f, 0f);
        host.RunFor(1f);
        Assert.Equal(1f, animator.Speed);            // walking, but the idle clip plays: its own rate

        animator.SetBool("walk", true);
        host.RunFor(1f);
        Assert.Equal("walk", animator.CurrentClip);
        Assert.Equal(speed / 1.5f, animator.Speed, 2); // one cycle per 1.5 m of floor

        agent.Stop();
        host.RunFor(0.2f);
        Assert.Equal(0.25f, animator.Speed, 2);       // standing in the walk: its slowest rate
        animator.SetBool("walk", false);
        host.RunFor(0.2f);
        Assert.Equal(1f, animator.Speed);
    }
}
