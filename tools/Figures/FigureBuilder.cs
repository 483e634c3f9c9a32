using System.Numerics;

namespace Panselhill.Figures;

/// <summary>Turns a figure's definition into its mesh: meshing, skin weights, the atlas, the painted texture, the eyes.</summary>
public static class FigureBuilder
{
    public static FigureMesh Build(FigureDefinition figure)
    {
        var body = new Field(figure.Body);
        var prop = new Field(figure.Prop);
        var tiled = figure.Body.Concat(figure.Prop).Where(p => !p.Carve).ToList();
        var projections = tiled.Select(p => new CylinderProjection(p.Shape, p.Front)).ToList();
        int eyeSize = figure.Eyes.Count > 0 ? figure.TextureSize / 16 : 8;
        var (tiles, eyeTile) = Atlas.Pack(tiled, projections, figure.TextureSize, eyeSize);

        var mesh = new FigureMesh { Texture = new Texture(figure.TextureSize, figure.TextureSize) };
        AddSurface(mesh, "body", MaterialKind.Body, body, SurfaceNets.Build(body, figure.Cell), figure.Cell, tiled, projections, tiles, figure.TextureSize, rigid: false);
        if (figure.Prop.Count > 0)
            AddSurface(mesh, "prop", MaterialKind.Prop, prop, SurfaceNets.Build(prop, figure.PropCell), figure.PropCell, tiled, projections, tiles, figure.TextureSize, rigid: true);
        if (figure.Eyes.Count > 0) AddEyes(mesh, figure.Eyes, eyeTile, figure.TextureSize);

        Paint(mesh.Texture, figure, tiled, projections, tiles, eyeTile);
        return mesh;
    }

    private static void AddSurface(FigureMesh mesh, string name, MaterialKind material, Field field, RawMesh raw, float cell,
        List<Part> tiled, List<CylinderProjection> projections, Tile[] tiles, int size, bool rigid)
    {
        int count = raw.Positions.Count;
        var normals = new Vector3[count];
        var weights = new JointWeights[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = raw.Positions[i];
            normals[i] = field.Gradient(p, cell * 0.5f);
            weights[i] = rigid ? JointWeights.Single(field.Parts[field.NearestPart(p)].Joint) : Skinning.Weigh(field, p);
        }

        // A vertex is copied for each tile that uses it, and once more where a triangle crosses its tile's seam.
        var copies = new Dictionary<(int Vertex, int Tile, bool Wrapped), int>();
        var indices = new List<int>();
        Span<int> corner = stackalloc int[3];
        Span<float> angle = stackalloc float[3];
        for (int t = 0; t < raw.Triangles.Count; t += 3)
        {
            for (int k = 0; k < 3; k++) corner[k] = raw.Triangles[t + k];
            Vector3 centre = (raw.Positions[corner[0]] + raw.Positions[corner[1]] + raw.Positions[corner[2]]) / 3f;
            int tile = tiled.IndexOf(field.Parts[field.NearestPart(centre)]);
            CylinderProjection projection = projections[tile];
            for (int k = 0; k < 3; k++) angle[k] = projection.Project(raw.Positions[corner[k]]).Angle;
            float low = MathF.Min(angle[0], MathF.Min(angle[1], angle[2]));
            float high = MathF.Max(angle[0], MathF.Max(angle[1], angle[2]));
            bool crossesSeam = high - low > MathF.PI;
            for (int k = 0; k < 3; k++)
            {
                bool wrapped = crossesSeam && angle[k] < 0;
                var key = (corner[k], tile, wrapped);
                if (!copies.TryGetValue(key, out int index))
                {
                    Vector3 p = raw.Positions[corner[k]];
                    var (u, v, a) = projection.Project(p);
                    if (wrapped) u = CylinderProjection.AngleToU(a + 2 * MathF.PI);
                    Tile r = tiles[tile];
                    var uv = new Vector2((r.X + u * r.Width) / size, (r.Y + Math.Clamp(v, 0f, 1f) * r.Height) / size);
                    index = mesh.Add(p, normals[corner[k]], uv, weights[corner[k]]);
                    copies[key] = index;
                }
                indices.Add(index);
            }
        }
        mesh.Primitives.Add(new Primitive(name, material, indices));
    }

    private static void AddEyes(FigureMesh mesh, IReadOnlyList<EyeBall> eyes, Tile tile, int size)
    {
        const int rings = 10, segments = 16;
        var indices = new List<int>();
        foreach (EyeBall eye in eyes)
        {
            Vector3 look = Vector3.Normalize(eye.Look);
            Vector3 up0 = MathF.Abs(look.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            Vector3 right = Vector3.Normalize(Vector3.Cross(up0, look));
            Vector3 up = Vector3.Cross(look, right);
            int first = mesh.Positions.Count;
            for (int ring = 0; ring <= rings; ring++)
            {
                float theta = MathF.PI * ring / rings;
                for (int s = 0; s <= segments; s++)
                {
                    float phi = 2 * MathF.PI * s / segments;
                    Vector3 n = look * MathF.Cos(theta) + (right * MathF.Cos(phi) + up * MathF.Sin(phi)) * MathF.Sin(theta);
                    // The eye map is a disc: the pupil in the middle, the back of the ball at the rim.
                    float r = theta / MathF.PI;
                    float ex = r * MathF.Cos(phi), ey = -r * MathF.Sin(phi);
                    var uv = new Vector2((tile.X + (0.5f + 0.5f * ex) * tile.Width) / size, (tile.Y + (0.5f + 0.5f * ey) * tile.Height) / size);
                    mesh.Add(eye.Centre + n * eye.Radius, n, uv, JointWeights.Single(eye.Joint));
                }
            }
            for (int ring = 0; ring < rings; ring++)
                for (int s = 0; s < segments; s++)
                {
                    int a = first + ring * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                    if (ring > 0) indices.AddRange([a, c, b]);
                    if (ring < rings - 1) indices.AddRange([b, c, d]);
                }
        }
        mesh.Primitives.Add(new Primitive("eyes", MaterialKind.Eyes, indices));
    }

    private static void Paint(Texture texture, FigureDefinition figure, List<Part> tiled, List<CylinderProjection> projections, Tile[] tiles, Tile eyeTile)
    {
        const int bleed = Atlas.Padding / 2;
        for (int i = 0; i < tiled.Count; i++)
        {
            Tile r = tiles[i];
            Part part = tiled[i];
            for (int py = r.Y - bleed; py < r.Y + r.Height + bleed; py++)
                for (int px = r.X - bleed; px < r.X + r.Width + bleed; px++)
                {
                    if (px < 0 || py < 0 || px >= texture.Width || py >= texture.Height) continue;
                    float u = (px + 0.5f - r.X) / r.Width, v = Math.Clamp((py + 0.5f - r.Y) / r.Height, 0f, 1f);
                    var (origin, direction) = projections[i].Unproject(u, v);
                    Vector3 point = SurfaceAlong(part.Shape, origin, direction, projections[i].Reach * 1.6f);
                    texture[px, py] = figure.Painter.Surface(part, point);
                }
        }
        for (int py = eyeTile.Y; py < eyeTile.Y + eyeTile.Height; py++)
            for (int px = eyeTile.X; px < eyeTile.X + eyeTile.Width; px++)
            {
                float x = ((px + 0.5f - eyeTile.X) / eyeTile.Width - 0.5f) * 2f;
                float y = ((py + 0.5f - eyeTile.Y) / eyeTile.Height - 0.5f) * 2f;
                // The disc's radius 1 is the back of the ball; the painter wants the front's extent in the middle.
                texture[px, py] = figure.Painter.Eye(x * 2.5f, y * 2.5f);
            }
    }

    /// <summary>The first crossing of a part's own surface along a ray from inside it; the origin if it starts outside.</summary>
    private static Vector3 SurfaceAlong(Shape shape, Vector3 origin, Vector3 direction, float reach)
    {
        if (shape.Distance(origin) >= 0) return origin;
        float step = reach / 24f, inside = 0, outside = -1;
        for (float s = step; s <= reach; s += step)
            if (shape.Distance(origin + direction * s) >= 0) { outside = s; break; }
            else inside = s;
        if (outside < 0) return origin + direction * reach;
        for (int k = 0; k < 6; k++)
        {
            float mid = (inside + outside) * 0.5f;
            if (shape.Distance(origin + direction * mid) >= 0) outside = mid; else inside = mid;
        }
        return origin + direction * outside;
    }
}
