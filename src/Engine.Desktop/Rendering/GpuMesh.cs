/*
 * Copies a primitive's vertex data into raylib's native arrays and uploads it once, after which
 * InstanceBatch binds the vertex array and draws the indices itself, until Dispose frees both
 * copies.
 */
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>A primitive uploaded to the GPU, with the radius the culling and detail choice use.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;

    public GpuMesh(MeshData data)
    {
        // Indices are stored as 16 bits: with 65535 vertices the highest is 65534, so the cast
        // below cannot wrap.
        if (data.Positions.Count > ushort.MaxValue) throw new ArgumentException("a primitive has at most 65535 vertices", nameof(data));
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var axes = mesh.TexCoords2As<System.Numerics.Vector2>();
        var tangents = mesh.TangentsAs<System.Numerics.Vector4>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Positions.Count; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uv[i] = data.SurfaceUv[i];
            // The second texture coordinate set carries the UV axes, not another picture's
            // coordinates.
            axes[i] = data.UvAxes[i];
            tangents[i] = new System.Numerics.Vector4(data.SurfaceU[i], 1f);
        }
        for (int i = 0; i < data.Indices.Count; i++) indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        // Kept only after the upload, which writes the vertex array and buffer ids into the local
        // struct.
        _mesh = mesh;
        BoundingRadius = data.BoundingRadius;
        IndexCount = data.Indices.Count;
    }

    public uint VertexArray => _mesh.VaoId;
    /// <summary>
    /// A struct copy sharing this object's native arrays and GPU ids, so it must not be unloaded
    /// separately.
    /// </summary>
    public Mesh Mesh => _mesh;
    public int IndexCount { get; }
    public float BoundingRadius { get; }

    public void Dispose()
    {
        // Clearing the struct below zeroes the id, so a second call returns here.
        if (_mesh.VaoId == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
