/*
 * Checks the last pose of clips in the figure files, read with SharpGLTF. One test compares the
 * end of a clip with the start of the clip that follows it, joint by joint; the other checks that
 * falls end low above the floor. A missing or duplicated clip or node name fails at Single.
 */
using SharpGLTF.Schema2;

namespace Panselhill.Figures.Tests;

/// <summary>Where the once-only clips leave a figure: the game cuts from them straight into the clip that follows.</summary>
public class ClipEndingTests
{
    public static TheoryData<string, string, string> Followers => new()
    {
        { "granny.glb", "attack", "stand_over" },
        { "grandpa.glb", "attack", "stand_over" },
        { "player.glb", "fall", "lie" },
    };

    [Theory]
    [MemberData(nameof(Followers))]
    public void A_clip_ends_on_the_first_pose_of_the_loop_that_follows_it(string file, string first, string next)
    {
        ModelRoot model = FigureFiles.Load(file);
        Animation a = model.LogicalAnimations.Single(c => c.Name == first), b = model.LogicalAnimations.Single(c => c.Name == next);
        Skin skin = model.LogicalSkins[0];
        foreach (Node joint in Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint))
        {
            var end = joint.GetWorldMatrix(a, a.Duration).Translation;
            var start = joint.GetWorldMatrix(b, 0).Translation;
            // Only joint positions are compared, not rotations; a gap of 2 mm or more fails.
            Assert.True((end - start).Length() < 0.002f, $"{file}: {joint.Name} jumps {(end - start).Length():0.000} m from the end of {first} to {next}");
        }
    }

    [Theory]
    [InlineData("granny.glb", "die")]
    [InlineData("grandpa.glb", "die")]
    [InlineData("dog.glb", "die")]
    [InlineData("player.glb", "fall")]
    [InlineData("player.glb", "lie")]
    public void A_fall_ends_lying_on_the_floor(string file, string clipName)
    {
        ModelRoot model = FigureFiles.Load(file);
        Animation clip = model.LogicalAnimations.Single(c => c.Name == clipName);
        Node head = model.LogicalNodes.Single(n => n.Name == "Head"), hips = model.LogicalNodes.Single(n => n.Name == "Hips");
        // Taken without a clip, this is the head's height in the rest pose.
        float standing = head.WorldMatrix.Translation.Y;
        float lying = head.GetWorldMatrix(clip, clip.Duration).Translation.Y;
        // The relative limit is the tighter one for figures whose head stands below 0.875 m: at
        // 0.6 m the head must end below 0.24 m.
        Assert.True(lying < 0.35f && lying < standing * 0.4f, $"{file}:{clipName} ends with the head {lying:0.00} m up");
        Assert.InRange(hips.GetWorldMatrix(clip, clip.Duration).Translation.Y, 0.05f, 0.35f);
    }
}
