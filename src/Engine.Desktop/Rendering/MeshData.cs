using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Vertex data of one primitive before it goes to the GPU, in the engine's left-handed coordinates.
/// <see cref="SurfaceUv"/> is measured in metres on the unit shape; <see cref="UvAxes"/> names the local
/// axis whose scale stretches each of its two directions (0 = x, 1 = y, 2 = z, 3 = the mean of x and z,
/// for directions that run around a round shape), so the shader can tile textures per metre of the
/// scaled surface. <see cref="SurfaceU"/> is the local direction in which the surface u grows on a flat
/// face (zero on round parts): with it the shader can map a flat face's texture from world position.
/// </summary>
public sealed class MeshData
{
    public const float AroundXZ = 3f;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> SurfaceUv { get; } = new();
    public List<Vector2> UvAxes { get; } = new();
    public List<Vector3> SurfaceU { get; } = new();

    /// <summary>
    /// Triangles, three indices each, wound clockwise seen from outside in the left-handed world (as the
    /// other left-handed engines do). The renderer mirrors Z on the way to OpenGL, which turns that into
    /// OpenGL's counter-clockwise front faces.
    /// </summary>
    public List<int> Indices { get; } = new();

    /// <summary>Radius of the sphere around the origin that holds every vertex.</summary>
    public float BoundingRadius
    {
        get
        {
            float r = 0f;
            foreach (var p in Positions) r = MathF.Max(r, p.Length());
            return r;
        }
    }

    public int TriangleCount => Indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 surfaceUv, Vector2 uvAxes, Vector3 surfaceU = default)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        SurfaceUv.Add(surfaceUv);
        UvAxes.Add(uvAxes);
        SurfaceU.Add(surfaceU);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle given counter-clockwise in ordinary right-handed terms (the outward normal is
    /// (b - a) × (c - a)); it is stored reversed, which is clockwise from outside in the left-handed world.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(c);
        Indices.Add(b);
    }

    /// <summary>A quad from four corners in the order of <see cref="Triangle"/>.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
