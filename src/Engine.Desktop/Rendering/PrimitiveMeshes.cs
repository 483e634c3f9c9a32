using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The primitive meshes, each centred on its object's origin. Box, sphere, cylinder and cone fit a
/// 1 m cube (diameter 1, height 1, the cone's point up); the plane is 1 × 1 m facing up and the quad
/// 1 × 1 m facing a viewer who looks along +Z. The capsule is 1 m across and 2 m tall, the size of a
/// default capsule collider, so a capsule renderer and collider on one object match.
/// </summary>
public static class PrimitiveMeshes
{
    public static MeshData Build(MeshShape shape, MeshDetail detail = MeshDetail.Fine)
    {
        bool fine = detail == MeshDetail.Fine;
        return shape switch
        {
            MeshShape.Box => Box(),
            MeshShape.Sphere => fine ? Sphere(10, 16) : Sphere(6, 10),
            MeshShape.Cylinder => fine ? Cylinder(16) : Cylinder(8),
            MeshShape.Capsule => fine ? Capsule(4, 16) : Capsule(2, 8),
            MeshShape.Plane => Plane(),
            MeshShape.Cone => fine ? Cone(16) : Cone(8),
            MeshShape.Quad => Quad(),
            _ => Box(),
        };
    }

    /// <summary>Whether a coarse cut exists that differs from the fine one.</summary>
    public static bool HasCoarseCut(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule or MeshShape.Cone;

    public static MeshData Box()
    {
        var m = new MeshData();
        // normal, then the two in-face directions u and v with u × v = normal, and their axes
        Face(m, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, new(2, 1));
        Face(m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, new(2, 1));
        Face(m, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, new(0, 2));
        Face(m, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, new(0, 2));
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new(0, 1));
        Face(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, new(0, 1));
        return m;
    }

    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v, Vector2 axes)
    {
        Vector3 c = n * 0.5f;
        int a = m.Vertex(c - u * 0.5f - v * 0.5f, n, new(0, 1), axes, u);
        int b = m.Vertex(c + u * 0.5f - v * 0.5f, n, new(1, 1), axes, u);
        int d = m.Vertex(c + u * 0.5f + v * 0.5f, n, new(1, 0), axes, u);
        int e = m.Vertex(c - u * 0.5f + v * 0.5f, n, new(0, 0), axes, u);
        m.Quad(a, b, d, e);
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, new(0, 2));
        // Face() puts the face half a metre out along its normal; a plane lies through the origin.
        for (int i = 0; i < m.Positions.Count; i++) m.Positions[i] -= new Vector3(0, 0.5f, 0);
        return m;
    }

    public static MeshData Quad()
    {
        var m = new MeshData();
        Face(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, new(0, 1));
        for (int i = 0; i < m.Positions.Count; i++) m.Positions[i] += new Vector3(0, 0, 0.5f);
        // Seen from the front (looking along +Z) u runs to the viewer's right.
        for (int i = 0; i < m.SurfaceUv.Count; i++)
        {
            m.SurfaceUv[i] = new(1 - m.SurfaceUv[i].X, m.SurfaceUv[i].Y);
            m.SurfaceU[i] = -m.SurfaceU[i];
        }
        return m;
    }

    public static MeshData Sphere(int rings, int sectors)
    {
        var m = new MeshData();
        SphereBand(m, Vector3.Zero, 0.5f, 0f, MathF.PI, rings, sectors, 0f, MathF.PI * 0.5f);
        return m;
    }

    /// <summary>A band of a sphere between two polar angles (0 = top), with its surface v running from v0 to v1 metres.</summary>
    private static void SphereBand(MeshData m, Vector3 centre, float r, float from, float to, int rings, int sectors, float v0, float v1)
    {
        int start = m.Positions.Count;
        for (int i = 0; i <= rings; i++)
        {
            float polar = from + (to - from) * i / rings;
            for (int j = 0; j <= sectors; j++)
            {
                float around = 2f * MathF.PI * j / sectors;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                m.Vertex(centre + n * r, n, new(MathF.PI * 2f * r * j / sectors, v0 + (v1 - v0) * i / rings), new(MeshData.AroundXZ, 1));
            }
        }
        int row = sectors + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < sectors; j++)
            {
                int a = start + i * row + j;
                if (i == 0 && from == 0f) m.Triangle(a, a + row + 1, a + row);            // top cap: one triangle per sector
                else if (i == rings - 1 && to == MathF.PI) m.Triangle(a, a + 1, a + row + 1); // bottom cap
                else m.Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    public static MeshData Cylinder(int sectors) => Frustum(0.5f, 0.5f, sectors);

    public static MeshData Cone(int sectors) => Frustum(0.5f, 0f, sectors);

    /// <summary>A cylinder or cone of height 1 between y = -0.5 and 0.5.</summary>
    private static MeshData Frustum(float bottom, float top, int sectors)
    {
        var m = new MeshData();
        float slope = bottom - top; // radius lost per metre of height: tilts the side normals up
        float slant = MathF.Sqrt(1f + slope * slope);
        var axes = new Vector2(MeshData.AroundXZ, 1);
        for (int j = 0; j <= sectors; j++)
        {
            float around = 2f * MathF.PI * j / sectors;
            var dir = new Vector3(MathF.Cos(around), 0, MathF.Sin(around));
            var n = dir + new Vector3(0, slope, 0);
            float u = MathF.PI * 2f * bottom * j / sectors;
            m.Vertex(dir * bottom - new Vector3(0, 0.5f, 0), n, new(u, slant), axes);
            m.Vertex(dir * top + new Vector3(0, 0.5f, 0), n, new(u, 0), axes);
        }
        for (int j = 0; j < sectors; j++)
        {
            int a = j * 2;
            if (top > 0f) m.Quad(a, a + 1, a + 3, a + 2);
            else m.Triangle(a, a + 1, a + 2); // the point: the top vertices meet
        }
        Cap(m, -0.5f, bottom, down: true, sectors);
        if (top > 0f) Cap(m, 0.5f, top, down: false, sectors);
        return m;
    }

    private static void Cap(MeshData m, float y, float r, bool down, int sectors)
    {
        var n = new Vector3(0, down ? -1 : 1, 0);
        var axes = new Vector2(0, 2);
        int centre = m.Vertex(new(0, y, 0), n, new(0.5f, 0.5f), axes);
        int first = m.Positions.Count;
        for (int j = 0; j <= sectors; j++)
        {
            float around = 2f * MathF.PI * j / sectors;
            var p = new Vector3(MathF.Cos(around) * r, y, MathF.Sin(around) * r);
            m.Vertex(p, n, new(p.X + 0.5f, p.Z + 0.5f), axes);
        }
        for (int j = 0; j < sectors; j++)
            if (down) m.Triangle(centre, first + j, first + j + 1);
            else m.Triangle(centre, first + j + 1, first + j);
    }

    /// <summary>Radius 0.5, height 2 including both round ends.</summary>
    public static MeshData Capsule(int capRings, int sectors)
    {
        var m = new MeshData();
        const float r = 0.5f, half = 0.5f; // half of the straight part
        float capLength = MathF.PI * r * 0.5f;
        SphereBand(m, new(0, half, 0), r, 0f, MathF.PI * 0.5f, capRings, sectors, 0f, capLength);
        int start = m.Positions.Count;
        for (int j = 0; j <= sectors; j++)
        {
            float around = 2f * MathF.PI * j / sectors;
            var n = new Vector3(MathF.Cos(around), 0, MathF.Sin(around));
            float u = MathF.PI * 2f * r * j / sectors;
            m.Vertex(n * r + new Vector3(0, half, 0), n, new(u, capLength), new(MeshData.AroundXZ, 1));
            m.Vertex(n * r - new Vector3(0, half, 0), n, new(u, capLength + 2 * half), new(MeshData.AroundXZ, 1));
        }
        for (int j = 0; j < sectors; j++)
        {
            int a = start + j * 2;
            m.Quad(a, a + 2, a + 3, a + 1);
        }
        SphereBand(m, new(0, -half, 0), r, MathF.PI * 0.5f, MathF.PI, capRings, sectors, capLength + 2 * half, 2 * capLength + 2 * half);
        return m;
    }
}
