/*
 * Loads each character's figure file and checks it against what the game asks of it: the joints of
 * its rig, the named clips, a joint count within the renderer's limit, and a usable stride on
 * every gait. One theory does it all, with a row for each file. A new clip that the game relies on
 * has to be added to its row, or its absence goes unnoticed.
 */
using Panselhill.Engine.Figures;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>The figure files the characters are drawn from hold what the animator and the rigs rely on.</summary>
public class FigureFileTests
{
    private static ContentLibrary Content => SharedContent.Of(typeof(VariblesGlobal).Assembly);

    [Theory]
    [InlineData("figures/granny.glb", FigureRig.Person, "idle walk run search attack stand_over die", "walk run")]
    [InlineData("figures/grandpa.glb", FigureRig.Person, "idle walk run search attack stand_over die", "walk run")]
    [InlineData("figures/dog.glb", FigureRig.FourLegged, "idle trot gallop attack eat die", "trot gallop")]
    [InlineData("figures/player.glb", FigureRig.Person, "idle walk fall lie", "walk")]
    public void Each_figure_has_its_rigs_joints_its_clips_and_a_stride_on_each_gait(string file, FigureRig rig, string clips, string gaits)
    {
        var figure = Content.Figure(file, out string? problem);
        Assert.True(figure is not null, problem);
        // Missing names are joined and compared with an empty string, so a failure prints which
        // joints or clips are lacking and not merely that some are.
        Assert.Equal("", string.Join(" ", FigureRigJoints.Of(rig).Where(j => figure.Skeleton.IndexOf(j) < 0))); // joints missing
        Assert.Equal("", string.Join(" ", clips.Split(' ').Where(c => figure.Clip(c) is null)));               // clips missing
        Assert.True(figure.Skeleton.Count <= 48, $"{figure.Skeleton.Count} joints: more than the renderer's vertex stage takes");
        foreach (string gait in gaits.Split(' '))
        {
            var clip = figure.Clip(gait)!;
            Assert.True(clip.Loops && clip.StrideMetres > 0.2f && clip.Length > 0.2f, $"{gait}: loops {clip.Loops}, stride {clip.StrideMetres} m, {clip.Length} s");
        }
        // Only clips the figure has are looked at, since the player has no attack and the dog no
        // fall. A required one that is missing has already failed above.
        foreach (string once in new[] { "attack", "die", "fall" }.Where(c => figure.Clip(c) is not null))
            Assert.False(figure.Clip(once)!.Loops, $"{once} should play once and hold its end");
    }
}
