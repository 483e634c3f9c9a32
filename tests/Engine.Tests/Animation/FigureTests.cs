using System.Numerics;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Tests;

public class FigureTests
{
    private const string Prefab = """
    { "name": "Walker", "components": [
        { "type": "FigureRenderer", "Figure": "figures/walker.glb", "Rig": "Person" },
        { "type": "Animator", "CrossFade": 0.2, "Clips": [
            { "Name": "attack", "When": "attack", "Clip": "attack", "Then": "stand_over" },
            { "Name": "walk", "When": "walk", "Clip": "walk" },
            { "Name": "idle", "Clip": "idle" } ] } ] }
    """;

    private static GlbFixture Walker(string[]? leaveOutJoints = null, string[]? clips = null)
    {
        var figure = new GlbFixture().PersonJoints(leaveOutJoints ?? []);
        int a = figure.Vertex(new Vector3(0f, 0f, 0f), "Root");
        int b = figure.Vertex(new Vector3(0.2f, 0f, 0f), "Root");
        int c = figure.Vertex(new Vector3(0f, 1.5f, 0f), figure.JointIndex("Head") >= 0 ? "Head" : "Root");
        figure.Triangle(a, b, c);
        foreach (string clip in clips ?? ["attack", "stand_over", "walk", "idle"])
            if (clip == "walk") figure.Clip("walk", "Hips", Vector3.UnitX, 20f, 1.1f, strideMetres: 1.4f);
            else if (clip == "attack") figure.Clip("attack", "Chest", Vector3.UnitX, 40f, 0.8f);
            else figure.Clip(clip);
        return figure;
    }

    private static ContentLibrary Library(byte[] glb) =>
        ContentLibrary.ForLoadedAssemblies(new MemoryContentFiles()
            .Add("resources/characters/Walker.json", Prefab)
            .AddBytes("figures/walker.glb", glb));

    [Theory]
    [InlineData("Neck", "", "no joint 'Neck'")]
    [InlineData("Foot.R", "", "no joint 'Foot.R'")]
    [InlineData("", "stand_over", "no clip 'stand_over'")]
    [InlineData("", "walk", "no clip 'walk'")]
    public void A_figure_without_a_joint_or_clip_it_needs_is_a_content_fault_naming_file_and_name(string missingJoint, string missingClip, string expected)
    {
        string[] clips = ["attack", "stand_over", "walk", "idle"];
        var glb = Walker(missingJoint.Length > 0 ? [missingJoint] : [], clips.Where(c => c != missingClip).ToArray()).Write();
        var library = Library(glb);
        var ex = Assert.Throws<ContentException>(() => library.BuildResource("characters/Walker", null));
        var fault = Assert.Single(ex.Errors, e => e.Problem.Contains(expected));
        Assert.Contains("figures/walker.glb", fault.Problem);
        Assert.Equal("resources/characters/Walker.json", fault.File);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x67, 0x6C, 0x54, 0x46, 2, 0, 0, 0, 200, 0, 0, 0 })] // a header and nothing after it
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void A_broken_figure_file_is_a_content_fault_not_a_crash(byte[] bytes)
    {
        var ex = Assert.Throws<ContentException>(() => Library(bytes).BuildResource("characters/Walker", null));
        Assert.Contains(ex.Errors, e => e.Problem.Contains("figures/walker.glb"));
    }

    [Fact]
    public void A_figure_file_is_read_once_for_every_object_that_shows_it()
    {
        var library = Library(Walker().Write());
        var first = library.BuildResource("characters/Walker", null).GetComponent<FigureRenderer>()!.Figure;
        var second = library.BuildResource("characters/Walker", null).GetComponent<FigureRenderer>()!.Figure;
        Assert.NotNull(first);
        Assert.Same(first, second);
    }

    /// <summary>An arm joint a metre up, a vertex on it and one on the root; the clip turns the arm a quarter round y.</summary>
    private static SkinnedFigure Arm(bool childrenFirstInSkin = false, Vector3? armature = null)
    {
        var glb = new GlbFixture { ChildrenFirstInSkin = childrenFirstInSkin, Armature = armature };
        glb.Joint("Root", Vector3.Zero);
        glb.Joint("Arm", new Vector3(0f, 1f, 0f), "Root");
        int onArm = glb.Vertex(new Vector3(1f, 1f, 0f), "Arm");
        int onRoot = glb.Vertex(new Vector3(1f, 0f, 0f), "Root");
        int half = glb.Vertex(new Vector3(0f, 1f, 1f), [0, 1], [0.5f, 0.5f]);
        glb.Triangle(onArm, onRoot, half);
        glb.Clip("turn", "Arm", Vector3.UnitY, 90f, 1f);
        return GlbFigureReader.Read("figures/arm.glb", glb.Write());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a skin that lists the arm before the root it hangs from: put in order, its vertices with it
    public void Skinning_moves_a_vertex_on_a_turned_joint_and_leaves_one_on_the_root(bool childrenFirstInSkin)
    {
        var figure = Arm(childrenFirstInSkin);
        Assert.Equal(["Root", "Arm"], figure.Skeleton.Names);
        var part = figure.Primitives[0];
        var pose = new FigurePose(figure.Skeleton);
        pose.Sample(figure.Clip("turn")!, 1f);
        pose.Finish();
        Vector3 Skinned(int v) => FigurePose.SkinPoint(pose.Skin, part.Positions[v], part.Joints[v], part.Weights[v]);

        // glTF's (1, 1, 0) is the game's (-1, 1, 0); a quarter turn about y takes glTF's +x to -z, and the
        // game's mirror of that is the same point: both frames must agree on where the arm went.
        AssertNear(new Vector3(-1f, 1f, 0f), part.Positions[0]);
        AssertNear(new Vector3(0f, 1f, -1f), Skinned(0));
        AssertNear(part.Positions[1], Skinned(1));
        // Half on each: halfway between where each joint alone would put it.
        var turnedAlone = new Vector3(-1f, 1f, 0f); // glTF's (0, 1, 1) turned a quarter is (1, 1, 0), the game's (-1, 1, 0)
        AssertNear((part.Positions[2] + turnedAlone) * 0.5f, Skinned(2));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)] // the joints under an armature node half a metre aside: its move is part of where they stand
    public void The_bind_pose_leaves_every_vertex_where_it_is(float armatureOffset)
    {
        var figure = Arm(armature: armatureOffset == 0f ? null : new Vector3(armatureOffset, 0f, 0f));
        var part = figure.Primitives[0];
        var pose = new FigurePose(figure.Skeleton);
        for (int v = 0; v < part.Positions.Length; v++)
            AssertNear(part.Positions[v], FigurePose.SkinPoint(pose.Skin, part.Positions[v], part.Joints[v], part.Weights[v]));
    }

    [Fact]
    public void Mirroring_keeps_a_triangle_facing_out_the_way_the_engine_winds_its_own()
    {
        // glTF: counter-clockwise seen from +z, so facing +z. The engine's meshes wind clockwise seen from
        // outside in its left-handed world: by plain arithmetic, (b - a) × (c - a) points inward.
        var glb = new GlbFixture();
        glb.Joint("Root", Vector3.Zero);
        int a = glb.Vertex(new Vector3(0f, 0f, 1f), "Root"), b = glb.Vertex(new Vector3(1f, 0f, 1f), "Root"), c = glb.Vertex(new Vector3(0f, 1f, 1f), "Root");
        glb.Triangle(a, b, c);
        var part = GlbFigureReader.Read("figures/t.glb", glb.Write()).Primitives[0];
        var p = part.Positions;
        var i = part.Indices;
        var normal = Vector3.Cross(p[i[1]] - p[i[0]], p[i[2]] - p[i[0]]);
        Assert.True(normal.Z < 0f, $"the face's arithmetic normal {normal} should point back into the figure");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class FigureAnimatorTests
{
    private const float Frame = 0.05f;

    private static (HeadlessHost Host, Animator Animator, FigureRenderer Renderer) Load()
    {
        var figure = new GlbFixture().PersonJoints();
        int a = figure.Vertex(Vector3.Zero, "Root"), b = figure.Vertex(new Vector3(0.2f, 0f, 0f), "Root"), c = figure.Vertex(new Vector3(0f, 1.5f, 0f), "Head");
        figure.Triangle(a, b, c);
        figure.Clip("walk", "Hips", Vector3.UnitX, 0f, 1.1f, strideMetres: 1.4f);
        figure.Clip("attack", "Chest", Vector3.UnitX, 40f, 0.8f);
        figure.Clip("stand_over", "Root", Vector3.UnitY, 0f, 2f);
        figure.Clip("idle", "Root", Vector3.UnitY, 0f, 3f);
        var files = new MemoryContentFiles().AddBytes("figures/walker.glb", figure.Write());
        var host = UIFixture.Host(files: files);
        Assert.True(host.LoadSceneText("""
        { "objects": [ { "name": "Walker", "components": [
            { "type": "FigureRenderer", "Figure": "figures/walker.glb" },
            { "type": "Animator", "CrossFade": 0.2, "Clips": [
                { "Name": "attack", "When": "attack", "Clip": "attack", "Then": "stand_over" },
                { "Name": "walk", "When": "walk", "Clip": "walk" },
                { "Name": "idle", "Clip": "idle" } ] } ] } ] }
        """), string.Join("\n", host.Log.Lines));
        host.Step(Frame);
        var walker = host.Find("Walker")!;
        return (host, walker.GetComponent<Animator>()!, walker.GetComponent<FigureRenderer>()!);
    }

    /// <summary>How far a joint is turned from the bind pose (the fixture's joints bind unturned).</summary>
    private static float Degrees(FigureRenderer renderer, string joint)
    {
        var skin = renderer.Skin[renderer.Figure!.Skeleton.IndexOf(joint)];
        return Rotations.Angle(Quaternion.Identity, Quaternion.CreateFromRotationMatrix(skin));
    }

    [Fact]
    public void The_blow_plays_once_then_the_figure_holds_its_stand_over_pose_under_the_same_flag()
    {
        var (host, animator, renderer) = Load();
        animator.SetBool("attack", true);
        host.RunFor(0.6f, Frame);
        Assert.InRange(Degrees(renderer, "Chest"), 25f, 35f); // three quarters into a 40° wind-up
        host.RunFor(1.2f, Frame);
        Assert.Equal("attack", animator.CurrentClip);
        Assert.InRange(Degrees(renderer, "Chest"), 0f, 0.5f); // standing over: the chest back upright
    }

    [Fact]
    public void A_figure_walk_gives_its_own_stride_and_cycle_to_the_stride_match()
    {
        var (host, animator, _) = Load();
        Assert.Equal((0f, 3f), (animator.CurrentStride, animator.CurrentCycle));
        animator.SetBool("walk", true);
        host.Step(Frame);
        Assert.Equal((1.4f, 1.1f), (animator.CurrentStride, animator.CurrentCycle));
    }

    [Theory]
    [InlineData(0f, 1.25f, 5f, 0f)]    // straight ahead at head height (the fixture's head is 1.25 m up): nothing to turn
    [InlineData(3f, 1.25f, 3f, 45f)]   // half right
    [InlineData(5f, 1.25f, 0f, 70f)]   // square to the side: as far as a neck goes
    [InlineData(0f, 1.25f, -5f, 0f)]   // behind: clamped, and a turn past the limit either way ends at it
    public void The_head_turns_toward_what_it_looks_at_within_a_necks_reach(float x, float y, float z, float expected)
    {
        var (host, animator, renderer) = Load();
        for (int frame = 0; frame < 60; frame++)
        {
            animator.LookAt(new Vector3(x, y, z));
            host.Step(Frame);
        }
        float turned = Degrees(renderer, "Head");
        if (z < 0f) Assert.InRange(turned, 0f, 70.5f);
        else Assert.InRange(turned, expected - 2f, expected + 2f);
        host.RunFor(3f, Frame); // no longer asked to look: back to the clip's own head
        Assert.InRange(Degrees(renderer, "Head"), 0f, 0.5f);
    }
}

public class FigureCoarseCutTests
{
    [Fact]
    public void The_coarse_cut_keeps_fewer_triangles_of_original_vertices_with_their_weights()
    {
        // A sheet of centimetre quads, 40 by 12 cm, its left half on the root and its right half on the arm.
        var glb = new GlbFixture();
        glb.Joint("Root", Vector3.Zero);
        glb.Joint("Arm", new Vector3(0f, 1f, 0f), "Root");
        var grid = new int[41, 13];
        for (int i = 0; i <= 40; i++)
            for (int k = 0; k <= 12; k++)
                grid[i, k] = glb.Vertex(new Vector3(i * 0.01f, k * 0.01f, 0f), i < 20 ? "Root" : "Arm");
        for (int i = 0; i < 40; i++)
            for (int k = 0; k < 12; k++)
                glb.Triangle(grid[i, k], grid[i + 1, k], grid[i + 1, k + 1]).Triangle(grid[i, k], grid[i + 1, k + 1], grid[i, k + 1]);
        var fine = GlbFigureReader.Read("figures/strip.glb", glb.Write()).Primitives[0];
        var coarse = FigureCoarseCut.Of(fine, 0.04f);

        Assert.InRange(coarse.Indices.Length / 3, 1, fine.Indices.Length / 3 / 4);
        Assert.All(coarse.Indices, i => Assert.InRange(i, 0, coarse.Positions.Length - 1));
        for (int v = 0; v < coarse.Positions.Length; v++)
        {
            int original = Array.IndexOf(fine.Positions, coarse.Positions[v]);
            Assert.True(original >= 0, $"coarse vertex {coarse.Positions[v]} is none of the fine ones");
            Assert.Equal((fine.Joints[original], fine.Weights[original]), (coarse.Joints[v], coarse.Weights[v]));
        }
        for (int t = 0; t < coarse.Indices.Length; t += 3)
            Assert.Equal(3, new[] { coarse.Indices[t], coarse.Indices[t + 1], coarse.Indices[t + 2] }.Distinct().Count());
    }

    [Fact]
    public void The_coarse_cut_keeps_a_hard_edges_two_sides_apart()
    {
        // A box: its corners are three vertices each, one per face; merged, two faces would take the third's normal.
        var glb = new GlbFixture();
        glb.Joint("Root", Vector3.Zero);
        glb.Box(new Vector3(0f, 0f, 0f), new Vector3(0.5f, 1.7f, 0.4f), "Root");
        var fine = GlbFigureReader.Read("figures/box.glb", glb.Write()).Primitives[0];
        var coarse = FigureCoarseCut.Of(fine, 0.04f);
        Assert.Equal(fine.Indices.Length, coarse.Indices.Length); // nothing on a box is smaller than a cell
        for (int t = 0; t < coarse.Indices.Length; t += 3)
        {
            var p = coarse.Positions;
            var face = Vector3.Normalize(Vector3.Cross(p[coarse.Indices[t + 1]] - p[coarse.Indices[t]], p[coarse.Indices[t + 2]] - p[coarse.Indices[t]]));
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(-face, coarse.Normals[coarse.Indices[t + k]]) > 0.99f, $"a corner of a face facing {-face} has the normal {coarse.Normals[coarse.Indices[t + k]]}");
        }
    }
}
