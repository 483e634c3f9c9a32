/*
 * Loads the committed .glb files through FigureFiles and asserts what the loader needs of them:
 * joints, clips, skinning weights, stance, materials and size. The theories over Files run on the
 * keys of FigureFiles.Clips, so a file added to that table is covered by them at once, while the
 * height, shoulder and rigid-part tests name their files by hand. Each test loads its own model
 * and shares no state with the others, so their order does not matter. Where the difference
 * between an absent value and a default counts, the test reads the raw JSON chunk instead of the
 * loaded model.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Panselhill.Figures.Tests;

/// <summary>Each committed figure file against the contract the engine's loader keeps.</summary>
public class FigureFileTests
{
    public static TheoryData<string> Files => new(FigureFiles.Clips.Keys.Order());

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_joint_of_the_contract_is_a_joint_of_the_one_skin(string file)
    {
        ModelRoot model = FigureFiles.Load(file);
        Skin skin = Assert.Single(model.LogicalSkins);
        // Collected by name, so the order of the joints in the skin is free, and a joint beyond
        // the contract does not fail the test.
        var joints = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint.Name).ToHashSet();
        var missing = FigureFiles.JointsOf(file).Where(j => !joints.Contains(j)).ToList();
        Assert.True(missing.Count == 0, $"{file} lacks {string.Join(", ", missing)}");
        // Other tests take LogicalMeshes[0] and Primitives from it, which covers the whole figure
        // only while there is one mesh.
        Assert.Single(model.LogicalMeshes);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_clip_is_there_and_a_looping_one_ends_on_its_first_pose(string file)
    {
        ModelRoot model = FigureFiles.Load(file);
        foreach (var (name, loop) in FigureFiles.Clips[file])
        {
            // SingleOrDefault gives null for a missing clip but throws by itself when two clips
            // share the name, so names must also be unique.
            Animation clip = model.LogicalAnimations.SingleOrDefault(a => a.Name == name) ?? throw new Xunit.Sdk.XunitException($"{file} has no clip {name}");
            Assert.True(clip.Channels.Count > 0, $"{file}:{name} animates nothing");
            foreach (AnimationChannel channel in clip.Channels)
            {
                string joint = channel.TargetNode.Name;
                // Joints other than Root and Hips may only rotate, so the distance from such a
                // joint to its parent never changes in a clip.
                Assert.True(channel.TargetNodePath is PropertyPath.rotation || joint is "Root" or "Hips", $"{file}:{name} moves {joint} by {channel.TargetNodePath}");
                if (!loop) continue;
                if (channel.TargetNodePath is PropertyPath.rotation)
                {
                    var keys = channel.GetRotationSampler().GetLinearKeys().ToList();
                    // Exact, with no tolerance: a last key of -q fails against a first key of q,
                    // although both are the same rotation.
                    Assert.Equal(keys[0].Value, keys[^1].Value);
                }
                else
                {
                    var keys = channel.GetTranslationSampler().GetLinearKeys().ToList();
                    Assert.Equal(keys[0].Value, keys[^1].Value);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_vertex_weighs_one_over_joints_of_the_skin(string file)
    {
        ModelRoot model = FigureFiles.Load(file);
        int jointCount = model.LogicalSkins[0].JointsCount;
        foreach (MeshPrimitive primitive in model.LogicalMeshes[0].Primitives)
        {
            // Weights and joints run in parallel: entry i of both belongs to vertex i, and slot X
            // of one goes with slot X of the other.
            var weights = primitive.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
            var joints = primitive.GetVertexAccessor("JOINTS_0").AsVector4Array();
            for (int i = 0; i < weights.Count; i++)
            {
                Vector4 w = weights[i];
                Assert.True(MathF.Abs(w.X + w.Y + w.Z + w.W - 1f) < 1e-5f, $"{file} vertex {i} weighs {w.X + w.Y + w.Z + w.W}");
                // The sum alone would let 1.5 and -0.5 through.
                Assert.True(w.X >= 0 && w.Y >= 0 && w.Z >= 0 && w.W >= 0, $"{file} vertex {i} has a negative weight");
                Vector4 j = joints[i];
                // These are indices into the skin's joint list, not node indices: with 21 joints
                // the highest allowed is 20. Slots of zero weight are checked too.
                Assert.True(j.X < jointCount && j.Y < jointCount && j.Z < jointCount && j.W < jointCount, $"{file} vertex {i} names a joint past the skin");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Stands_on_the_floor_facing_forward_with_wet_eyes_that_do_not_glow(string file)
    {
        ModelRoot model = FigureFiles.Load(file);
        var positions = model.LogicalMeshes[0].Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        float floor = positions.Min(p => p.Y);
        Assert.InRange(floor, -0.01f, 0.01f);
        // Facing +Z: the head is ahead of the hips.
        Node head = model.LogicalNodes.Single(n => n.Name == "Head"), hips = model.LogicalNodes.Single(n => n.Name == "Hips");
        Assert.True(head.WorldMatrix.Translation.Z > hips.WorldMatrix.Translation.Z, $"{file}'s head is not in front of its hips");

        var json = FigureFiles.Json(file);
        var materials = json["materials"]!.AsArray();
        // The ?? yields null only if both properties are absent, so even an emissiveFactor written
        // out as zeros fails.
        Assert.All(materials, m => Assert.Null(m!["emissiveFactor"] ?? m["emissiveTexture"]));
        var eyes = model.LogicalMeshes[0].Primitives.Where(p => p.Material?.Name == "eyes").ToList();
        Assert.Single(eyes);
        // LogicalIndex is the material's place in the JSON array as well. The factor must be
        // written out: if it is missing, the lookup ends in null and the test throws.
        float roughness = (float)materials[eyes[0].Material.LogicalIndex]!["pbrMetallicRoughness"]!["roughnessFactor"]!.GetValue<double>();
        Assert.True(roughness < 0.3f, $"{file}'s eyes are dull ({roughness})");
        Assert.Single(model.LogicalImages);
        Assert.Equal("image/png", json["images"]![0]!["mimeType"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("granny.glb", 1.45f, 1.7f)]
    [InlineData("grandpa.glb", 1.7f, 1.9f)]
    [InlineData("player.glb", 1.6f, 1.85f)]
    public void A_human_stands_at_its_height(string file, float low, float high)
    {
        var positions = FigureFiles.Load(file).LogicalMeshes[0].Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        // Measured from y = 0, not from the lowest vertex; the floor test keeps those two within a
        // centimetre.
        Assert.InRange(positions.Max(p => p.Y), low, high);
    }

    [Fact]
    public void The_dog_stands_about_eighty_centimetres_at_the_shoulder()
    {
        ModelRoot model = FigureFiles.Load("dog.glb");
        // The shoulder is the origin of the left front leg's top joint, not a point on the mesh.
        Node chest = model.LogicalNodes.Single(n => n.Name == "FrontUpperLeg.L");
        Assert.InRange(chest.WorldMatrix.Translation.Y, 0.7f, 0.9f);
    }

    [Theory]
    [InlineData("granny.glb", "prop", "Hand.R")]
    [InlineData("grandpa.glb", "prop", "Hand.R")]
    [InlineData("granny.glb", "eyes", "Head")]
    [InlineData("grandpa.glb", "eyes", "Head")]
    [InlineData("player.glb", "eyes", "Head")]
    [InlineData("dog.glb", "eyes", "Head")]
    public void A_rigid_primitive_moves_wholly_with_its_joint(string file, string material, string joint)
    {
        ModelRoot model = FigureFiles.Load(file);
        Skin skin = model.LogicalSkins[0];
        int expected = Enumerable.Range(0, skin.JointsCount).Single(i => skin.GetJoint(i).Joint.Name == joint);
        MeshPrimitive primitive = model.LogicalMeshes[0].Primitives.Single(p => p.Material?.Name == material);
        // Only vertices this primitive's triangles use are checked, since the accessor may also
        // hold vertices that belong to other primitives.
        var used = primitive.GetIndices().Distinct().ToList();
        var weights = primitive.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
        var joints = primitive.GetVertexAccessor("JOINTS_0").AsVector4Array();
        Assert.NotEmpty(used);
        Assert.All(used, i =>
        {
            Assert.Equal(1f, weights[(int)i].X);
            Assert.Equal(expected, (int)joints[(int)i].X);
        });
    }
}
