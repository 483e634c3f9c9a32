using System.Numerics;

namespace Panselhill.Engine.Figures;

/// <summary>
/// A figure part with fewer triangles, for when it stands far off: its bind-pose vertices gathered into cells of a
/// grid, each cell's first vertex standing for all of them (its texture coordinate, joints and weights), and the
/// triangles that fold to a line dropped. Vertices of one cell on different parts of the painted atlas, or facing
/// different ways (the two sides of a hard edge), stay apart, so a seam keeps both sides' colours and an edge its
/// shading.
/// </summary>
public static class FigureCoarseCut
{
    /// <summary>How far apart two texture coordinates are on different patches of the atlas, as the cells count them.</summary>
    private const float AtlasPatch = 1f / 16f;

    /// <summary>Which of the six axis directions a normal is nearest.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        int axis = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        float along = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
        return axis * 2 + (along < 0f ? 1 : 0);
    }

    public static FigurePrimitive Of(FigurePrimitive part, float cell)
    {
        var cellOf = new Dictionary<(int, int, int, int, int, int), int>();
        var kept = new List<int>();
        var newIndex = new int[part.Positions.Length];
        for (int v = 0; v < part.Positions.Length; v++)
        {
            var p = part.Positions[v] / cell;
            var uv = part.Uvs[v] / AtlasPatch;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z), (int)MathF.Floor(uv.X), (int)MathF.Floor(uv.Y), Facing(part.Normals[v]));
            if (!cellOf.TryGetValue(key, out int at)) { at = kept.Count; cellOf[key] = at; kept.Add(v); }
            newIndex[v] = at;
        }
        var indices = new List<int>(part.Indices.Length);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < part.Indices.Length; t += 3)
        {
            int a = newIndex[part.Indices[t]], b = newIndex[part.Indices[t + 1]], c = newIndex[part.Indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            // The same triangle from several fine ones, in any rotation of its corners, is kept once.
            var turn = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(turn)) continue;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        return new FigurePrimitive
        {
            Positions = kept.Select(v => part.Positions[v]).ToArray(),
            Normals = kept.Select(v => part.Normals[v]).ToArray(),
            Uvs = kept.Select(v => part.Uvs[v]).ToArray(),
            Joints = kept.Select(v => part.Joints[v]).ToArray(),
            Weights = kept.Select(v => part.Weights[v]).ToArray(),
            Indices = indices.ToArray(),
            BaseColourImage = part.BaseColourImage,
            ColourFactor = part.ColourFactor,
            Roughness = part.Roughness,
        };
    }
}
