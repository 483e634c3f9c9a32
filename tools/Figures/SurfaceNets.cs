using System.Numerics;

namespace Panselhill.Figures;

/// <summary>A triangle soup over shared vertices.</summary>
public sealed class RawMesh
{
    public List<Vector3> Positions { get; } = [];
    public List<int> Triangles { get; } = [];
}

/// <summary>
/// Meshes a distance field by surface nets: one vertex in every grid cell the surface crosses, pulled onto the surface,
/// and a quad across every crossed grid edge. Single-threaded and in a fixed order, so the same field always gives the
/// same mesh.
/// </summary>
public static class SurfaceNets
{
    public static RawMesh Build(Field field, float cell, Detail? detail = null)
    {
        var (min, max) = field.Bounds();
        min -= new Vector3(2 * cell);
        max += new Vector3(2 * cell);
        // A rectilinear grid: even steps of the cell, finer through the detail box (the face).
        float[] gx = Axis(min.X, max.X, cell, detail?.Min.X, detail?.Max.X, detail?.Cell);
        float[] gy = Axis(min.Y, max.Y, cell, detail?.Min.Y, detail?.Max.Y, detail?.Cell);
        float[] gz = Axis(min.Z, max.Z, cell, detail?.Min.Z, detail?.Max.Z, detail?.Cell);
        int nx = gx.Length, ny = gy.Length, nz = gz.Length;
        var values = new float[nx * ny * nz];
        int Index(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 Point(int x, int y, int z) => new(gx[x], gy[y], gz[z]);
        for (int z = 0; z < nz; z++)
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                    values[Index(x, y, z)] = field.Distance(Point(x, y, z));

        var mesh = new RawMesh();
        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellVertex, -1);
        int CellIndex(int x, int y, int z) => (z * (ny - 1) + y) * (nx - 1) + x;
        Span<float> corner = stackalloc float[8];
        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = values[Index(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))];
                        if (corner[c] < 0) inside++;
                    }
                    if (inside == 0 || inside == 8) continue;
                    // The mean of the crossings on the cell's twelve edges.
                    Vector3 sum = Vector3.Zero;
                    int crossings = 0;
                    for (int c = 0; c < 8; c++)
                        for (int axis = 0; axis < 3; axis++)
                        {
                            int other = c | (1 << axis);
                            if (other == c) continue;
                            float a = corner[c], b = corner[other];
                            if ((a < 0) == (b < 0)) continue;
                            float t = a / (a - b);
                            var pa = new Vector3(c & 1, (c >> 1) & 1, (c >> 2) & 1);
                            var pb = new Vector3(other & 1, (other >> 1) & 1, (other >> 2) & 1);
                            sum += pa + (pb - pa) * t;
                            crossings++;
                        }
                    var size = new Vector3(gx[x + 1] - gx[x], gy[y + 1] - gy[y], gz[z + 1] - gz[z]);
                    Vector3 p = Point(x, y, z) + sum / crossings * size;
                    p = Project(field, p, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
                    cellVertex[CellIndex(x, y, z)] = mesh.Positions.Count;
                    mesh.Positions.Add(p);
                }

        // A quad for every grid edge with a sign change, between the four cells around it, wound outwards.
        for (int z = 1; z < nz - 1; z++)
            for (int y = 1; y < ny - 1; y++)
                for (int x = 1; x < nx - 1; x++)
                {
                    float v0 = values[Index(x, y, z)];
                    for (int axis = 0; axis < 3; axis++)
                    {
                        int ex = x + (axis == 0 ? 1 : 0), ey = y + (axis == 1 ? 1 : 0), ez = z + (axis == 2 ? 1 : 0);
                        if (ex >= nx || ey >= ny || ez >= nz) continue;
                        float v1 = values[Index(ex, ey, ez)];
                        if ((v0 < 0) == (v1 < 0)) continue;
                        int a, b, c, d;
                        if (axis == 0) { a = CellIndex(x, y - 1, z - 1); b = CellIndex(x, y, z - 1); c = CellIndex(x, y, z); d = CellIndex(x, y - 1, z); }
                        else if (axis == 1) { a = CellIndex(x - 1, y, z - 1); b = CellIndex(x - 1, y, z); c = CellIndex(x, y, z); d = CellIndex(x, y, z - 1); }
                        else { a = CellIndex(x - 1, y - 1, z); b = CellIndex(x, y - 1, z); c = CellIndex(x, y, z); d = CellIndex(x - 1, y, z); }
                        int ia = cellVertex[a], ib = cellVertex[b], ic = cellVertex[c], id = cellVertex[d];
                        if (ia < 0 || ib < 0 || ic < 0 || id < 0) continue;
                        if (v0 >= 0) (ib, id) = (id, ib);
                        AddQuad(mesh, ia, ib, ic, id);
                    }
                }
        return mesh;
    }

    /// <summary>Grid coordinates from min to past max: the cell's step, easing down to the fine step over a few cells round the fine range.</summary>
    private static float[] Axis(float min, float max, float cell, float? fineMin, float? fineMax, float? fine)
    {
        var result = new List<float> { min };
        float p = min;
        while (p < max)
        {
            float step = cell;
            if (fine is float f && fineMin is float a && fineMax is float b)
            {
                float outside = MathF.Max(a - p, p - b);
                float blend = Math.Clamp(outside / (2 * cell), 0f, 1f);
                step = f + (cell - f) * blend;
            }
            p += step;
            result.Add(p);
        }
        return result.ToArray();
    }

    private static void AddQuad(RawMesh mesh, int a, int b, int c, int d)
    {
        // Split along the shorter diagonal: fewer slivers on curved skin.
        var p = mesh.Positions;
        if (Vector3.DistanceSquared(p[a], p[c]) <= Vector3.DistanceSquared(p[b], p[d]))
            mesh.Triangles.AddRange([a, b, c, a, c, d]);
        else
            mesh.Triangles.AddRange([a, b, d, b, c, d]);
    }

    /// <summary>Newton steps onto the zero surface, kept within the cell's reach.</summary>
    private static Vector3 Project(Field field, Vector3 p, float cell)
    {
        Vector3 start = p;
        for (int i = 0; i < 3; i++)
        {
            float d = field.Distance(p);
            if (MathF.Abs(d) < 1e-5f) break;
            Vector3 n = field.Gradient(p, cell * 0.25f);
            p -= n * d;
        }
        Vector3 offset = p - start;
        float reach = cell * 0.9f;
        return offset.Length() > reach ? start + Vector3.Normalize(offset) * reach : p;
    }
}
