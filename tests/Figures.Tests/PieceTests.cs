/*
 * Tests the figure generator's parts on fixtures built in code, without reading a committed file:
 * the mesher, the leg solver, the choice of joint weights, the PNG encoder, clip sampling and,
 * through a whole FigureBuilder run, the texture atlas. Results are judged by separate means, such
 * as a table of directed edges, a small PNG decoder and a painter whose colours encode positions,
 * so the generator's own code is not its own measure.
 */
using System.IO.Compression;
using System.Numerics;

namespace Panselhill.Figures.Tests;

/// <summary>The generator's pieces on small fixtures.</summary>
public class PieceTests
{
    /// <summary>
    /// Centred on the origin, which the test below needs: there a point's length is its distance
    /// from the centre.
    /// </summary>
    private static Field Sphere(float radius) => new([new Part { Name = "ball", Shape = new Ellipsoid(Vector3.Zero, new Vector3(radius)), Joint = 0 }]);

    [Fact]
    public void Surface_nets_close_a_sphere_with_every_face_turned_outwards()
    {
        RawMesh mesh = SurfaceNets.Build(Sphere(0.1f), 0.02f);
        Assert.NotEmpty(mesh.Triangles);
        // Within 1 mm of the radius, a twentieth of the 0.02 cell, so vertices must sit on the
        // surface and not at cell centres.
        Assert.All(mesh.Positions, p => Assert.InRange(p.Length(), 0.099f, 0.101f));
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Triangles[t]], b = mesh.Positions[mesh.Triangles[t + 1]], c = mesh.Positions[mesh.Triangles[t + 2]];
            // The cross product is the face normal, and a + b + c is three times the centroid,
            // which points outwards from the origin. A triangle without area gives 0 and fails
            // too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0, $"triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                int from = mesh.Triangles[t + k], to = mesh.Triangles[t + (k + 1) % 3];
                // The key keeps the direction, so two neighbours wound opposite ways count the
                // same edge twice.
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        // Closed and consistently wound: every directed edge once, and its reverse once.
        Assert.All(edges, e => { Assert.Equal(1, e.Value); Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), "an open edge"); });
    }

    [Theory]
    [InlineData(0.3f, 0.2f, 0.0f)]
    [InlineData(0.3f, 0.25f, 0.25f)]
    [InlineData(-0.25f, 0.3f, 0.3f)]
    [InlineData(0.1f, 0.5f, -0.2f)]
    public void Leg_reach_puts_the_foot_on_its_target_with_the_knee_towards_the_pole(float x, float y, float z)
    {
        // The joints are placed in model space: thigh and shin are 0.45 each, so the leg reaches
        // 0.9. The first target lies about 0.854 from the hip, so the knee has to bend.
        var s = new Skeleton();
        s.Add("Root", null, Vector3.Zero);
        s.Add("Hip", "Root", new Vector3(0, 1, 0));
        s.Add("Knee", "Hip", new Vector3(0, 0.55f, 0));
        s.Add("Ankle", "Knee", new Vector3(0, 0.1f, 0));
        var pose = new Pose(s.Count);
        pose.Rotations[0] = Rotation.Y(20);   // a turned parent must not matter
        var target = new Vector3(x, y, z);
        Quaternion footTurn = Rotation.X(25);
        // The numbers are joint indices in the order of Add: hip 1, knee 2, ankle 3. The solution
        // is written into the pose, which Globals then reads.
        LegSolver.Reach(s, pose, 1, 2, 3, target, Vector3.UnitZ, footTurn);
        var (rotations, positions) = s.Globals(pose);
        Assert.True(Vector3.Distance(positions[3], target) < 1e-3f, $"the foot is at {positions[3]}, not {target}");
        Vector3 hip = positions[1], knee = positions[2];
        Vector3 mid = (hip + positions[3]) * 0.5f;
        Assert.True(knee.Z - mid.Z > 0.01f, "the knee bends backwards");
        // Abs because q and -q are the same turn; 0.9999 allows about 1.6 degrees. The rotation
        // compared is global, so the foot's turn does not depend on the shin.
        Assert.True(MathF.Abs(Quaternion.Dot(rotations[3], footTurn)) > 0.9999f, "the foot is not turned as asked");
    }

    /// <summary>
    /// In order: equal weights put the lower joint first; of five candidates the lightest, joint 0,
    /// is dropped; a joint listed twice takes one slot; a zero weight is left out and the remaining
    /// 3 is scaled to 1.
    /// </summary>
    public static TheoryData<(int, float)[], int[]> WeightCases => new()
    {
        { [(3, 0.5f), (1, 0.5f)], [1, 3] },
        { [(0, 0.1f), (1, 0.2f), (2, 0.3f), (3, 0.4f), (4, 0.5f)], [4, 3, 2, 1] },
        { [(5, 0.2f), (5, 0.7f), (2, 0.1f)], [5, 2] },
        { [(7, 0f), (6, 3f)], [6] },
    };

    [Theory]
    [MemberData(nameof(WeightCases))]
    public void Weights_keep_the_four_heaviest_joints_and_sum_to_one((int, float)[] candidates, int[] expectedOrder)
    {
        JointWeights w = JointWeights.Strongest(candidates);
        int[] joints = [w.J0, w.J1, w.J2, w.J3];
        float[] weights = [w.W0, w.W1, w.W2, w.W3];
        // Only the expected slots have their joints compared; the joint number in a spare slot is
        // free as long as its weight is 0.
        Assert.Equal(expectedOrder, joints.Take(expectedOrder.Length));
        Assert.All(weights.Skip(expectedOrder.Length), x => Assert.Equal(0f, x));
        Assert.Equal(1f, weights.Sum(), 6);
        for (int i = 1; i < expectedOrder.Length; i++) Assert.True(weights[i - 1] >= weights[i]);
    }

    [Fact]
    public void A_png_unpacks_to_its_pixels()
    {
        const int width = 5, height = 3;
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 37 % 256);
        byte[] png = Png.Encode(width, height, rgb);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // IDAT follows the 13-byte header chunk.
        int idatLength = (png[33] << 24) | (png[34] << 16) | (png[35] << 8) | png[36];
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        // The signature takes 8 bytes and the header chunk 25, so this chunk's length is at 33,
        // its type at 37 and its data at 41. The whole stream must be in this one chunk.
        using var zlib = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row has a filter byte before its pixels: (5 * 3 + 1) * 3 = 48 bytes.
        Assert.Equal((width * 3 + 1) * height, rows.Length);
        var decoded = new byte[rgb.Length];
        int stride = width * 3;
        for (int y = 0; y < height; y++)
        {
            // Filter type 4 is Paeth, the only one the decoding below undoes.
            Assert.Equal(4, rows[y * (stride + 1)]);
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left, read from bytes already decoded, with 0 outside the
                // image. Left is three bytes back, the same channel of the previous pixel.
                int a = x >= 3 ? decoded[y * stride + x - 3] : 0, b = y > 0 ? decoded[(y - 1) * stride + x] : 0, c = x >= 3 && y > 0 ? decoded[(y - 1) * stride + x - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The order of the comparisons settles ties: left, then above, then above-left.
                // Another order would decode different bytes.
                int predictor = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                // The cast wraps modulo 256, as the filter requires: 250 + 10 gives 4.
                decoded[y * stride + x] = (byte)(rows[y * (stride + 1) + 1 + x] + predictor);
            }
        }
        Assert.Equal(rgb, decoded);
        Assert.Equal(0xAE426082u, Png.Crc32("IEND"u8));
    }

    [Fact]
    public void A_looping_clip_closes_on_its_first_pose_even_when_the_function_does_not()
    {
        // A function that drifts: its last sample would differ from its first.
        Clip clip = Clip.Sample("drift", 1f, true, 8, t => { var p = new Pose(2); p.Rotations[1] = Rotation.X(t * 30); return p; });
        Assert.Equal(clip.Poses[0].Rotations, clip.Poses[^1].Rotations);
        // Eight intervals have nine ends, so the closing pose has its own time.
        Assert.Equal(9, clip.Times.Length);
        Assert.Equal(1f, clip.Duration);
        Clip once = Clip.Sample("once", 1f, false, 8, t => { var p = new Pose(2); p.Rotations[1] = Rotation.X(t * 30); return p; });
        // Without looping the last sample stays what the function returned, here a turn of 30
        // against 0.
        Assert.NotEqual(once.Poses[0].Rotations[1], once.Poses[^1].Rotations[1]);
    }

    /// <summary>Paints each point by where it is, so a texel's colour says which point it was painted for.</summary>
    private sealed class PositionPainter : IPainter
    {
        /// <summary>
        /// Maps -0.25..0.25 on each axis to 0..1, so x = 0.15 becomes 0.8. The fixture's parts must
        /// stay inside that cube to give colours in range.
        /// </summary>
        public Vector3 Surface(Part part, Vector3 point) => (point + new Vector3(0.25f)) / 0.5f;
        public Vector3 Eye(float x, float y) => Vector3.Zero;
    }

    [Fact]
    public void Every_vertex_finds_the_colour_painted_for_its_own_point_in_the_atlas()
    {
        // Two parts, so there are seams between tiles as well as round each tile's back.
        var skeleton = new Skeleton();
        skeleton.Add("Root", null, Vector3.Zero);
        var figure = new FigureDefinition
        {
            Name = "fixture", Skeleton = skeleton, Clips = [], Painter = new PositionPainter(), TextureSize = 256, Cell = 0.02f,
            Body =
            [
                new Part { Name = "trunk", Shape = new RoundCone(new Vector3(0, -0.12f, 0), new Vector3(0, 0.12f, 0), 0.07f, 0.05f), Joint = 0 },
                new Part { Name = "branch", Shape = new RoundCone(new Vector3(0, 0.02f, 0), new Vector3(0.15f, 0.1f, 0.05f), 0.035f, 0.03f), Joint = 0 },
            ],
        };
        FigureMesh mesh = FigureBuilder.Build(figure);
        // Keeps the loop from passing on an empty mesh, where worst would stay 0.
        Assert.True(mesh.TriangleCount > 200);
        float worst = 0;
        for (int i = 0; i < mesh.Positions.Count; i++)
        {
            Vector3 expected = (mesh.Positions[i] + new Vector3(0.25f)) / 0.5f;
            Vector3 seen = mesh.Texture.SampleNearest(mesh.Uvs[i].X, mesh.Uvs[i].Y);
            // Colour distance is twice the distance in space, so the limit of 0.04 stands for 2
            // cm.
            worst = MathF.Max(worst, Vector3.Distance(expected, seen));
        }
        // A texel is a few millimetres across here, up to a centimetre or two over a cap's pole (where the projection
        // squeezes the most surface into a row); a vertex reading the wrong tile or a flipped one is off by decimetres.
        Assert.True(worst < 0.04f, $"a vertex reads a colour {worst:0.000} away from its own");
    }
}
