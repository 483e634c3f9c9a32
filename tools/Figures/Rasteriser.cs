/*
 * Draws skinned, textured meshes into an image held in memory. Each Draw call clears its own cell,
 * moves the vertices to pixel positions, then fills triangles against the depth buffer. Several
 * calls can therefore share one image, and ToPng encodes the result once they are done.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>
/// A small z-buffered software renderer for looking at figures: orthographic, textured, lit by one lamp from the
/// front and above with a dim fill, on a dark floor.
/// </summary>
public sealed class Rasteriser
{
    private readonly int _width, _height;
    private readonly Vector3[] _colour;
    private readonly float[] _depth;

    public Rasteriser(int width, int height)
    {
        (_width, _height) = (width, height);
        // Both buffers are stored row by row and share the index y * width + x.
        _colour = new Vector3[width * height];
        _depth = new float[width * height];
    }

    /// <summary>Renders a posed figure into a cell of the image, seen from a yaw, showing a window of world space.</summary>
    public void Draw(FigureMesh mesh, Matrix4x4[] skin, int cellX, int cellY, int cellWidth, int cellHeight, float yawDegrees, Vector2 windowCentre, float windowHeight)
    {
        int count = mesh.Positions.Count;
        var screen = new Vector3[count];
        var normals = new Vector3[count];
        Quaternion view = Rotation.Y(yawDegrees);
        // Pixels per world unit, used for both axes, so the visible width follows from the cell's
        // shape.
        float scale = cellHeight / windowHeight;
        for (int i = 0; i < count; i++)
        {
            JointWeights w = mesh.Weights[i];
            Matrix4x4 m = Blend(skin, w);
            Vector3 p = Vector3.Transform(Vector3.Transform(mesh.Positions[i], m), view);
            // Normals take the rotation but not the translation, and are normalised because
            // blended matrices can change their length.
            normals[i] = Vector3.Normalize(Vector3.Transform(Vector3.TransformNormal(mesh.Normals[i], m), view));
            // Image rows count downwards, so Y is flipped. Z stays in world units and serves only
            // for depth.
            screen[i] = new Vector3(cellX + cellWidth * 0.5f + (p.X - windowCentre.X) * scale, cellY + cellHeight * 0.5f - (p.Y - windowCentre.Y) * scale, p.Z);
        }
        for (int y = cellY; y < cellY + cellHeight; y++)
            for (int x = cellX; x < cellX + cellWidth; x++)
            {
                // World height at the pixel's centre; below 0 the background is floor.
                float worldY = windowCentre.Y - (y + 0.5f - cellY - cellHeight * 0.5f) / scale;
                _colour[y * _width + x] = worldY < 0 ? new Vector3(0.09f, 0.08f, 0.07f) : new Vector3(0.16f, 0.17f, 0.19f);
                // Larger Z is nearer the viewer, so the lowest float lets the first surface
                // through.
                _depth[y * _width + x] = float.MinValue;
            }
        // The light is fixed to the viewer, not the figure, as normals have already been turned by
        // the view.
        Vector3 light = Vector3.Normalize(new Vector3(0.4f, 0.7f, 0.8f));
        foreach (Primitive primitive in mesh.Primitives)
        {
            float shine = primitive.Material == MaterialKind.Eyes ? 1f : 0f;
            var idx = primitive.Indices;
            for (int t = 0; t < idx.Count; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                Vector3 pa = screen[a], pb = screen[b], pc = screen[c];
                float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                // Slivers are skipped before their area is used as a divisor. The sign is kept:
                // dividing by it makes inside weights positive for either winding, so triangles
                // facing away are drawn too.
                if (MathF.Abs(area) < 1e-9f) continue;
                // Bounds are clipped to the cell, not the image, so a figure can't spill into its
                // neighbour.
                int minX = Math.Max(cellX, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
                int maxX = Math.Min(cellX + cellWidth - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
                int minY = Math.Max(cellY, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
                int maxY = Math.Min(cellY + cellHeight - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
                for (int y = minY; y <= maxY; y++)
                    for (int x = minX; x <= maxX; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        // Each weight is the share of the area opposite its corner: 1 at the
                        // corner, 0 on the far edge, a third each at the centroid. A negative one
                        // means the pixel is outside.
                        float w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) / area;
                        float w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) / area;
                        float w2 = 1 - w0 - w1;
                        if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                        float z = w0 * pa.Z + w1 * pb.Z + w2 * pc.Z;
                        int o = y * _width + x;
                        // At equal depth the earlier triangle stays.
                        if (z <= _depth[o]) continue;
                        _depth[o] = z;
                        Vector2 uv = w0 * mesh.Uvs[a] + w1 * mesh.Uvs[b] + w2 * mesh.Uvs[c];
                        Vector3 n = Vector3.Normalize(w0 * normals[a] + w1 * normals[b] + w2 * normals[c]);
                        Vector3 albedo = mesh.Texture.SampleNearest(uv.X, uv.Y);
                        float diffuse = MathF.Max(0, Vector3.Dot(n, light));
                        // The fill runs from 0.15 on faces pointing down to 0.35 on those pointing
                        // up, so unlit sides stay readable.
                        float fill = 0.25f + 0.1f * n.Y;
                        // Halfway between the lamp and the viewer on +Z; the high power below
                        // keeps the glint small, and shine limits it to eyes.
                        Vector3 h = Vector3.Normalize(light + Vector3.UnitZ);
                        float highlight = shine * MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), 60f);
                        _colour[o] = albedo * (diffuse * 0.9f + fill) + new Vector3(highlight);
                    }
            }
        }
    }

    private static Matrix4x4 Blend(Matrix4x4[] skin, JointWeights w)
    {
        // The first slot is added without a test, the others only when they carry weight. The
        // weights must sum to one, or the vertex would be scaled.
        Matrix4x4 m = skin[w.J0] * w.W0;
        if (w.W1 > 0) m += skin[w.J1] * w.W1;
        if (w.W2 > 0) m += skin[w.J2] * w.W2;
        if (w.W3 > 0) m += skin[w.J3] * w.W3;
        return m;
    }

    public byte[] ToPng()
    {
        var rgb = new byte[_width * _height * 3];
        for (int i = 0; i < _colour.Length; i++)
        {
            // Light and glint can push a channel past 1, so it is clamped before the cast, which
            // truncates: 0.5 becomes 127.
            Vector3 c = Vector3.Clamp(_colour[i], Vector3.Zero, Vector3.One);
            rgb[i * 3] = (byte)(c.X * 255);
            rgb[i * 3 + 1] = (byte)(c.Y * 255);
            rgb[i * 3 + 2] = (byte)(c.Z * 255);
        }
        return Png.Encode(_width, _height, rgb);
    }
}
