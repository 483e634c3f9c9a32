/*
 * Drives an Animator through a headless host and checks which clip it picks and where the bones
 * end up. Load builds the small Rig and steps one frame, so tests start with the idle clip already
 * playing. They then set flags, advance time in fixed Frame steps and compare bone transforms with
 * poses worked out by hand. The expected values depend on the step count, so Frame, the CrossFade
 * of 0.2 and the rig's angles must be changed together.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Four of these steps make up the 0.2 s cross-fade, and twenty make up one swing period of the
    /// walk.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// Clip order matters: walk stands before attack, and idle, which has no When, comes last as
    /// the fallback. ArmR rests at 5 degrees about z, so a clip that replaced the rest pose instead
    /// of adding to it would be caught. Tail names a bone that isn't in the hierarchy, on purpose.
    /// </summary>
    private const string Rig = """
    { "objects": [ { "name": "Granny", "components": [ { "type": "Animator", "CrossFade": 0.2, "Clips": [
          { "Name": "walk", "When": "walk", "Bones": [
              { "Bone": "ArmL", "RotationSwing": [30, 0, 0], "Period": 1 },
              { "Bone": "ArmR", "RotationSwing": [30, 0, 0], "Period": 1, "Phase": 0.5 } ] },
          { "Name": "attack", "When": "attack", "Bones": [
              { "Bone": "ArmR", "Rotation": [-90, 0, 0] }, { "Bone": "Head", "Position": [0, 0.1, 0] } ] },
          { "Name": "idle", "Bones": [ { "Bone": "Body/Head", "Rotation": [10, 0, 0] }, { "Bone": "Tail", "Rotation": [5, 0, 0] } ] } ] } ],
        "children": [ { "name": "Body", "children": [
            { "name": "Head", "position": [0, 1.6, 0] },
            { "name": "ArmL", "position": [-0.3, 1.3, 0] },
            { "name": "ArmR", "position": [0.3, 1.3, 0], "rotation": [0, 0, 5] } ] } ] } ] }
    """;

    private static (HeadlessHost Host, Animator Animator) Load()
    {
        var host = UIFixture.Host();
        Assert.True(host.LoadSceneText(Rig), string.Join("\n", host.Log.Lines));
        host.Step(Frame);
        return (host, host.Find("Granny")!.GetComponent<Animator>()!);
    }

    private static Transform Bone(HeadlessHost host, string name) => host.Scene.FindIncludingInactive(name)!.Transform;

    /// <summary>
    /// Must match ArmR's rotation in Rig; expected poses multiply the clip's turn onto it from the
    /// right.
    /// </summary>
    private static readonly Quaternion ArmRRest = Rotations.FromEuler(0, 0, 5);

    /// <summary>
    /// Compares by the angle between the two rotations, so the tolerance is in degrees rather than
    /// in quaternion components.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(Rotations.Angle(expected, actual) <= degrees, $"{Rotations.Angle(expected, actual):0.###} degrees off");

    [Fact]
    public void The_first_clip_plays_at_once_without_a_fade_and_a_missing_bone_is_reported()
    {
        var (host, animator) = Load();
        Assert.Equal(("idle", false), (animator.CurrentClip, animator.IsCrossFading));
        AssertRotation(Rotations.FromEuler(10, 0, 0), Bone(host, "Head").LocalRotation);
        // Idle gives Head a rotation only, so its position must stay at rest.
        Assert.Equal(new Vector3(0, 1.6f, 0), Bone(host, "Head").LocalPosition);
        Assert.Single(host.Log.Lines, l => l.Contains("no bone 'Tail'"));
    }

    [Theory]
    [InlineData(false, false, "idle")]
    [InlineData(true, false, "walk")]
    [InlineData(false, true, "attack")]
    [InlineData(true, true, "walk")]      // the first clip whose parameter is true wins
    public void Parameters_choose_the_clip(bool walk, bool attack, string expected)
    {
        var (host, animator) = Load();
        animator.SetBool("walk", walk);
        animator.SetBool("attack", attack);
        animator.SetBool("unknown", true);   // a parameter no clip uses is harmless
        host.Step(Frame);
        Assert.Equal(expected, animator.CurrentClip);
        // Flags are read back as set even when their clip lost: with both true, attack still reads
        // true while walk plays. A name never set reads false.
        Assert.Equal((walk, attack, false), (animator.GetBool("walk"), animator.GetBool("attack"), animator.GetBool("never set")));
    }

    [Fact]
    public void A_change_of_clip_cross_fades_into_the_new_pose()
    {
        var (host, animator) = Load();
        animator.SetBool("attack", true);
        host.Step(2, Frame);                                   // 0.1 s: half way (eased)
        Assert.True(animator.IsCrossFading);
        // At half weight the poses mix evenly: ArmR goes from 0 to -90 and stands at -45, Head's
        // idle turn falls from 10 to 5, and its height is 1.6 + 0.1 / 2 = 1.65.
        AssertRotation(ArmRRest * Rotations.FromEuler(-45, 0, 0), Bone(host, "ArmR").LocalRotation);
        AssertRotation(Rotations.FromEuler(5, 0, 0), Bone(host, "Head").LocalRotation);
        Assert.Equal(1.65f, Bone(host, "Head").LocalPosition.Y, 3);

        host.Step(2, Frame);                                   // 0.2 s: there
        Assert.False(animator.IsCrossFading);
        AssertRotation(ArmRRest * Rotations.FromEuler(-90, 0, 0), Bone(host, "ArmR").LocalRotation);
        AssertRotation(Quaternion.Identity, Bone(host, "Head").LocalRotation);   // idle's offset is gone: back to rest
        Assert.Equal(1.7f, Bone(host, "Head").LocalPosition.Y, 4);
    }

    [Fact]
    public void An_interrupted_fade_returns_smoothly_to_where_it_came_from()
    {
        var (host, animator) = Load();
        animator.SetBool("attack", true);
        host.Step(2, Frame);
        animator.SetBool("attack", false);
        host.Step(Frame);
        var justAfter = Bone(host, "ArmR").LocalRotation;
        // The arm was 45 degrees from rest when the flag dropped. Snapping back would read 0 here,
        // and even an unEased quarter of the way would read 33.75, below the range.
        Assert.InRange(Rotations.Angle(ArmRRest, justAfter), 35f, 45f);   // no jump back to rest
        // With the step above this makes 0.25 s, longer than the 0.2 s fade, so idle's pose must
        // be fully reached.
        host.Step(4, Frame);
        Assert.Equal("idle", animator.CurrentClip);
        AssertRotation(ArmRRest, Bone(host, "ArmR").LocalRotation);
        AssertRotation(Rotations.FromEuler(10, 0, 0), Bone(host, "Head").LocalRotation);
    }

    [Fact]
    public void Swinging_bones_follow_the_sine_with_their_phase()
    {
        var (host, animator) = Load();
        animator.SetBool("walk", true);
        // The clip's clock starts with the change, so five steps give 0.25 s. The fade is over by
        // then and no idle pose is mixed in. ArmL is at sin(90°) = 1, so 30 degrees; ArmR, with
        // Phase 0.5, is at sin(270°) = -1, so -30.
        host.Step(5, Frame);                                   // a quarter period: the swing is at its peak
        Assert.Equal(0.25f, animator.ClipTime, 4);
        AssertRotation(Rotations.FromEuler(30, 0, 0), Bone(host, "ArmL").LocalRotation);
        AssertRotation(ArmRRest * Rotations.FromEuler(-30, 0, 0), Bone(host, "ArmR").LocalRotation);   // half a cycle behind

        host.Step(5, Frame);                                   // half a period: both through rest
        AssertRotation(Quaternion.Identity, Bone(host, "ArmL").LocalRotation);
        AssertRotation(ArmRRest, Bone(host, "ArmR").LocalRotation);
    }
}
