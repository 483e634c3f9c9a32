using System.Numerics;

namespace Panselhill.Figures;

public enum MaterialKind { Body, Eyes, Prop }

/// <summary>One primitive: its own run of the mesh's vertices (from the first, so many) and its triangles over them.</summary>
public sealed record Primitive(string Name, MaterialKind Material, List<int> Indices, int FirstVertex, int VertexCount);

/// <summary>A figure's finished mesh: shared vertex attributes, one index list per primitive, and its texture.</summary>
public sealed class FigureMesh
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<JointWeights> Weights { get; } = [];
    public List<Primitive> Primitives { get; } = [];
    public required Texture Texture { get; init; }

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, JointWeights weights)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Weights.Add(weights);
        return Positions.Count - 1;
    }

    public int TriangleCount => Primitives.Sum(p => p.Indices.Count) / 3;
}
