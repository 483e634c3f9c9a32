/*
 * Checks the triangles of each figure for connection and number. The first test gives vertices at
 * one position a shared node, merges the nodes of each triangle in a union-find, and counts the
 * groups that remain. The second adds up the triangles of all primitives, eyes and props included,
 * against a range per file.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Panselhill.Figures.Tests;

/// <summary>The body's mesh is one piece: a part thinner than the meshing grid breaks into floating crumbs.</summary>
public class MeshShapeTests
{
    public static TheoryData<string> Files => new(FigureFiles.Clips.Keys.Order());

    [Theory]
    [MemberData(nameof(Files))]
    public void The_body_is_one_piece(string file)
    {
        ModelRoot model = FigureFiles.Load(file);
        MeshPrimitive body = model.LogicalMeshes[0].Primitives.Single(p => p.Material?.Name == "body");
        var positions = body.GetVertexAccessor("POSITION").AsVector3Array();
        // Copies of a vertex along texture seams share its position: join them by it.
        var byPosition = new Dictionary<Vector3, int>();
        var parent = new List<int>();
        // Points each visited node at its grandparent on the way up, which keeps later searches
        // short.
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        var node = new int[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            // Positions must match exactly; copies that differ in the last bit would count as
            // separate nodes.
            if (!byPosition.TryGetValue(positions[i], out int n)) { n = parent.Count; parent.Add(n); byPosition[positions[i]] = n; }
            node[i] = n;
        }
        var triangles = body.GetTriangleIndices().ToList();
        foreach (var (a, b, c) in triangles)
        {
            int ra = Find(node[a]), rb = Find(node[b]), rc = Find(node[c]);
            parent[rb] = ra;
            parent[Find(rc)] = ra;
        }
        // Counts triangles per root, largest piece first. A body without triangles gives zero
        // pieces and fails too.
        var pieces = triangles.GroupBy(t => Find(node[t.A])).Select(g => g.Count()).OrderDescending().ToList();
        Assert.True(pieces.Count == 1, $"{file}'s body is in {pieces.Count} pieces: {string.Join(", ", pieces.Take(8))} triangles");
    }

    [Theory]
    [InlineData("granny.glb", 6000, 12000)]
    [InlineData("grandpa.glb", 6000, 12000)]
    [InlineData("player.glb", 6000, 12000)]
    [InlineData("dog.glb", 5000, 8500)]
    public void A_figure_keeps_to_its_triangle_budget(string file, int low, int high)
    {
        ModelRoot model = FigureFiles.Load(file);
        int triangles = model.LogicalMeshes[0].Primitives.Sum(p => p.GetTriangleIndices().Count());
        Assert.InRange(triangles, low, high);
    }
}
