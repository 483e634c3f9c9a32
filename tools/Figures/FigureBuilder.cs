/*
 * Builds a textured, skinned mesh from a figure's definition. The adding parts of body and prop
 * each get a cylinder projection and an atlas tile, then each field is meshed and its triangles
 * are laid into those tiles. Eyes are added as separate spheres that share one tile. Painting
 * comes last, because it reads the finished positions and texture coordinates, and it ends by
 * spreading colour into the gaps between tiles. Vertex indices count from the start of the whole
 * mesh, so the surfaces, the eyes and the list of triangles to paint can share them.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>Turns a figure's definition into its mesh: meshing, skin weights, the atlas, the painted texture, the eyes.</summary>
public static class FigureBuilder
{
    public static FigureMesh Build(FigureDefinition figure)
    {
        var body = new Field(figure.Body);
        var prop = new Field(figure.Prop);
        // tiled, projections and tiles run in parallel: one index names a part, its projection and
        // its place in the atlas. Carving parts are left out because they never own a surface.
        var tiled = figure.Body.Concat(figure.Prop).Where(p => !p.Carve).ToList();
        var projections = tiled.Select(p => new CylinderProjection(p.Shape, p.Front)).ToList();
        // A sixteenth of the texture's side, such as 64 texels of 1024. Without eyes only a small
        // tile is reserved.
        int eyeSize = figure.Eyes.Count > 0 ? figure.TextureSize / 16 : 8;
        var (tiles, eyeTile) = Atlas.Pack(tiled, projections, figure.TextureSize, eyeSize);

        var mesh = new FigureMesh { Texture = new Texture(figure.TextureSize, figure.TextureSize) };
        var painted = new List<(int A, int B, int C, Part Part)>();
        AddSurface(mesh, "body", MaterialKind.Body, body, SurfaceNets.Build(body, figure.Cell, figure.Detail), figure.Cell, tiled, projections, tiles, figure.TextureSize, rigid: false, painted);
        if (figure.Prop.Count > 0)
            AddSurface(mesh, "prop", MaterialKind.Prop, prop, SurfaceNets.Build(prop, figure.PropCell), figure.PropCell, tiled, projections, tiles, figure.TextureSize, rigid: true, painted);
        if (figure.Eyes.Count > 0) AddEyes(mesh, figure.Eyes, eyeTile, figure.TextureSize);

        Paint(mesh, figure.Painter, painted, eyeTile);
        return mesh;
    }

    private static void AddSurface(FigureMesh mesh, string name, MaterialKind material, Field field, RawMesh raw, float cell,
        List<Part> tiled, List<CylinderProjection> projections, Tile[] tiles, int size, bool rigid, List<(int, int, int, Part)> painted)
    {
        int firstVertex = mesh.Positions.Count;
        int count = raw.Positions.Count;
        var normals = new Vector3[count];
        var weights = new JointWeights[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = raw.Positions[i];
            // Normals come from the field and not from the triangles, so every copy of a vertex
            // gets the same one and shading does not break at a tile's edge.
            normals[i] = field.Gradient(p, cell * 0.5f);
            // A rigid surface follows one joint per vertex, that of the nearest part, so it does
            // not bend; the body blends several through Skinning.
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
            // The owner is chosen once, at the triangle's centre, so that all three corners land
            // in the same tile even where two parts meet.
            int tile = tiled.IndexOf(field.Parts[field.NearestPart(centre)]);
            CylinderProjection projection = projections[tile];
            for (int k = 0; k < 3; k++) angle[k] = projection.Project(raw.Positions[corner[k]]).Angle;
            float low = MathF.Min(angle[0], MathF.Min(angle[1], angle[2]));
            float high = MathF.Max(angle[0], MathF.Max(angle[1], angle[2]));
            // Angles jump by a full turn at the seam, so a spread above half a turn means that the
            // triangle straddles it. Corners at 3.0, 3.1 and -3.1 spread 6.2, more than 3.14.
            bool crossesSeam = high - low > MathF.PI;
            int first = indices.Count;
            for (int k = 0; k < 3; k++)
            {
                bool wrapped = crossesSeam && angle[k] < 0;
                var key = (corner[k], tile, wrapped);
                if (!copies.TryGetValue(key, out int index))
                {
                    Vector3 p = raw.Positions[corner[k]];
                    var (u, v, a) = projection.Project(p);
                    // Adds a full turn so that the corner lies next to its neighbours: -3.1
                    // becomes about 3.18. Without this the triangle would stretch back across the
                    // whole tile.
                    if (wrapped) u = CylinderProjection.AngleToU(a + 2 * MathF.PI);
                    Tile r = tiles[tile];
                    var uv = new Vector2((r.X + u * r.Width) / size, (r.Y + Math.Clamp(v, 0f, 1f) * r.Height) / size);
                    index = mesh.Add(p, normals[corner[k]], uv, weights[corner[k]]);
                    copies[key] = index;
                }
                indices.Add(index);
            }
            // Keeps the part with the triangle, because the painter needs it and the mesh's
            // indices do not record it.
            painted.Add((indices[first], indices[first + 1], indices[first + 2], tiled[tile]));
        }
        mesh.Primitives.Add(new Primitive(name, material, indices, firstVertex, mesh.Positions.Count - firstVertex));
    }

    private static void AddEyes(FigureMesh mesh, IReadOnlyList<EyeBall> eyes, Tile tile, int size)
    {
        const int rings = 10, segments = 16;
        var indices = new List<int>();
        int firstVertex = mesh.Positions.Count;
        foreach (EyeBall eye in eyes)
        {
            Vector3 look = Vector3.Normalize(eye.Look);
            // A look direction close to vertical would make the cross product with Y nearly zero,
            // so X takes over as the helper axis.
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
                    // ey is negated so that the upper side of the eye falls on the smaller texture
                    // rows.
                    float ex = r * MathF.Cos(phi), ey = -r * MathF.Sin(phi);
                    var uv = new Vector2((tile.X + (0.5f + 0.5f * ex) * tile.Width) / size, (tile.Y + (0.5f + 0.5f * ey) * tile.Height) / size);
                    mesh.Add(eye.Centre + n * eye.Radius, n, uv, JointWeights.Single(eye.Joint));
                }
            }
            for (int ring = 0; ring < rings; ring++)
                for (int s = 0; s < segments; s++)
                {
                    int a = first + ring * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                    // The first and last rings each shrink to a point, so one triangle of each
                    // quad there has no area and is skipped. That leaves 2 * 9 * 16 = 288
                    // triangles per eye.
                    if (ring > 0) indices.AddRange([a, c, b]);
                    if (ring < rings - 1) indices.AddRange([b, c, d]);
                }
        }
        mesh.Primitives.Add(new Primitive("eyes", MaterialKind.Eyes, indices, firstVertex, mesh.Positions.Count - firstVertex));
    }

    /// <summary>
    /// Paints every texel a triangle covers with the colour of the surface point under it (found from the triangle's
    /// corners, so both sides of a seam show the same point), then bleeds the edges outwards so filtering never reads
    /// the empty gutter between tiles.
    /// </summary>
    private static void Paint(FigureMesh mesh, IPainter painter, List<(int A, int B, int C, Part Part)> triangles, Tile eyeTile)
    {
        Texture texture = mesh.Texture;
        int size = texture.Width;
        // Marks the texels that have a colour. The triangles, the eye tile and Bleed all rely on
        // it, so whatever writes a texel here must also set its mark.
        var done = new bool[size * size];
        foreach (var (a, b, c, part) in triangles)
        {
            Vector2 ua = mesh.Uvs[a] * size, ub = mesh.Uvs[b] * size, uc = mesh.Uvs[c] * size;
            // Twice the signed area, in texels. The weights are divided by it with its sign, so a
            // triangle wound either way has positive weights inside.
            float area = (ub.X - ua.X) * (uc.Y - ua.Y) - (ub.Y - ua.Y) * (uc.X - ua.X);
            int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(ua.X, MathF.Min(ub.X, uc.X))) - 1);
            int maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(ua.X, MathF.Max(ub.X, uc.X))) + 1);
            int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(ua.Y, MathF.Min(ub.Y, uc.Y))) - 1);
            int maxY = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(ua.Y, MathF.Max(ub.Y, uc.Y))) + 1);
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    var centre = new Vector2(x + 0.5f, y + 0.5f);
                    // This leaves only the current row, but the area is the same for every row, so
                    // a flat triangle paints nothing here and falls through to the spots below.
                    if (MathF.Abs(area) < 1e-8f) break;
                    float w0 = ((ub.X - centre.X) * (uc.Y - centre.Y) - (ub.Y - centre.Y) * (uc.X - centre.X)) / area;
                    float w1 = ((uc.X - centre.X) * (ua.Y - centre.Y) - (uc.Y - centre.Y) * (ua.X - centre.X)) / area;
                    float w2 = 1 - w0 - w1;
                    // A texel half outside still belongs to the triangle if no other has claimed it.
                    const float edge = -0.02f;
                    if (w0 < edge || w1 < edge || w2 < edge) continue;
                    bool inside = w0 >= 0 && w1 >= 0 && w2 >= 0;
                    int o = y * size + x;
                    // A texel just outside the edge only fills a gap, while one truly inside
                    // overwrites what is there. With weights of -0.01, 0.5 and 0.51 it is painted
                    // only if still empty.
                    if (done[o] && !inside) continue;
                    Vector3 point = mesh.Positions[a] * w0 + mesh.Positions[b] * w1 + mesh.Positions[c] * w2;
                    texture[x, y] = painter.Surface(part, point);
                    done[o] = true;
                }
            // A sliver too thin to cover a texel centre still gets the texels under its corners and middle.
            Span<(Vector2 Uv, Vector3 Point)> spots = [(ua, mesh.Positions[a]), (ub, mesh.Positions[b]), (uc, mesh.Positions[c]),
                ((ua + ub + uc) / 3f, (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f)];
            foreach (var (uv, point) in spots)
            {
                int x = Math.Clamp((int)uv.X, 0, size - 1), y = Math.Clamp((int)uv.Y, 0, size - 1);
                if (done[y * size + x]) continue;
                texture[x, y] = painter.Surface(part, point);
                done[y * size + x] = true;
            }
        }
        for (int py = eyeTile.Y; py < eyeTile.Y + eyeTile.Height; py++)
            for (int px = eyeTile.X; px < eyeTile.X + eyeTile.Width; px++)
            {
                float x = ((px + 0.5f - eyeTile.X) / eyeTile.Width - 0.5f) * 2f;
                float y = ((py + 0.5f - eyeTile.Y) / eyeTile.Height - 0.5f) * 2f;
                // The disc's radius 1 is the back of the ball; the painter wants the front's extent in the middle.
                texture[px, py] = painter.Eye(x * 2.5f, y * 2.5f);
                done[py * size + px] = true;
            }
        Bleed(texture, done, Atlas.Padding);
    }

    /// <summary>Grows the painted texels outwards a few rings, each empty texel taking the mean of its painted neighbours.</summary>
    private static void Bleed(Texture texture, bool[] done, int rings)
    {
        int size = texture.Width;
        for (int ring = 0; ring < rings; ring++)
        {
            // New colours are held back until the scan ends, so each pass grows by one texel.
            // Written at once, a colour would run along the whole row in a single pass.
            var grown = new List<(int X, int Y, Vector3 Colour)>();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    if (done[y * size + x]) continue;
                    Vector3 sum = Vector3.Zero;
                    int count = 0;
                    if (x > 0 && done[y * size + x - 1]) { sum += texture[x - 1, y]; count++; }
                    if (x < size - 1 && done[y * size + x + 1]) { sum += texture[x + 1, y]; count++; }
                    if (y > 0 && done[(y - 1) * size + x]) { sum += texture[x, y - 1]; count++; }
                    if (y < size - 1 && done[(y + 1) * size + x]) { sum += texture[x, y + 1]; count++; }
                    // A texel with no painted neighbour to its sides, above or below waits for a
                    // later ring, and stays empty if none reaches it.
                    if (count > 0) grown.Add((x, y, sum / count));
                }
            foreach (var (x, y, colour) in grown)
            {
                texture[x, y] = colour;
                done[y * size + x] = true;
            }
        }
    }
}
