using System.Numerics;
using Raylib_cs;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// A skinned figure on the GPU: per primitive a vertex array (position, normal, texture coordinate, and the four
/// joints and weights at <see cref="LitShader.JointsAttribute"/> and <see cref="LitShader.WeightsAttribute"/>) and
/// its base colour texture, uploaded once for every object that shows the figure; and the same parts cut coarser
/// (<see cref="FigureCoarseCut"/>) for when it stands far off.
/// </summary>
internal sealed unsafe class GpuFigure : IDisposable
{
    public sealed class Part
    {
        public Mesh Mesh;
        public uint JointBuffer, WeightBuffer;
        public Texture2D Texture;
        public int IndexCount;
        public Vector4 Colour;
        /// <summary>How much of a lamp's glint it catches: 0 for rough cloth and skin, up to 1 for the eyes.</summary>
        public float Gloss;
        /// <summary>Whether the texture is an earlier part's (unloaded with that part).</summary>
        public bool SharesTexture;
    }

    public GpuFigure(SkinnedFigure figure)
    {
        Figure = figure;
        var textures = new Dictionary<byte[], Texture2D>(ReferenceEqualityComparer.Instance);
        Parts = figure.Primitives.Select(p => Upload(p, textures)).ToArray();
        CoarseParts = figure.Primitives.Select(p => Upload(FigureCoarseCut.Of(p, CoarseCell), textures)).ToArray();
    }

    /// <summary>The grid the coarse cut gathers vertices in, metres.</summary>
    public const float CoarseCell = 0.04f;

    public SkinnedFigure Figure { get; }
    public Part[] Parts { get; }
    public Part[] CoarseParts { get; }

    /// <summary>Glossier than this roughness catches a glint; at 0 it is as bright as the lamp allows.</summary>
    private const float GlossyBelow = 0.5f;

    /// <param name="textures">The pictures uploaded so far for this figure, by the bytes the loader shares between its parts.</param>
    private static Part Upload(FigurePrimitive p, Dictionary<byte[], Texture2D> textures)
    {
        int n = p.Positions.Length;
        if (p.Indices.Length == 0) return new Part { Colour = p.ColourFactor }; // cut away whole: nothing to draw
        if (n > ushort.MaxValue) throw new ArgumentException("a figure's primitive has at most 65535 vertices");
        var mesh = new Mesh(n, p.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var axes = mesh.TexCoords2As<Vector2>();
        var tangents = mesh.TangentsAs<Vector4>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            positions[i] = p.Positions[i];
            normals[i] = p.Normals[i];
            uv[i] = p.Uvs[i];
            axes[i] = Vector2.Zero; // a figure is never stretched: its texture coordinates stand as they are
            tangents[i] = Vector4.Zero;
        }
        for (int i = 0; i < p.Indices.Length; i++) indices[i] = (ushort)p.Indices[i];
        Raylib.UploadMesh(ref mesh, false);

        var part = new Part { Mesh = mesh, IndexCount = p.Indices.Length, Colour = p.ColourFactor, Gloss = Math.Clamp(1f - p.Roughness / GlossyBelow, 0f, 1f) };
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Vector4* joints = p.Joints) part.JointBuffer = Rlgl.LoadVertexBuffer(joints, n * sizeof(Vector4), false);
        Rlgl.SetVertexAttribute(LitShader.JointsAttribute, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.JointsAttribute);
        fixed (Vector4* weights = p.Weights) part.WeightBuffer = Rlgl.LoadVertexBuffer(weights, n * sizeof(Vector4), false);
        Rlgl.SetVertexAttribute(LitShader.WeightsAttribute, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.WeightsAttribute);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();

        if (p.BaseColourImage.Length > 0 && textures.TryGetValue(p.BaseColourImage, out var shared))
        {
            part.Texture = shared;
            part.SharesTexture = true;
        }
        else if (p.BaseColourImage.Length > 0)
        {
            Image image;
            fixed (byte* bytes = p.BaseColourImage)
            {
                sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
                image = Raylib.LoadImageFromMemory(type, bytes, p.BaseColourImage.Length);
            }
            if (image.Data != null)
            {
                part.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.GenTextureMipmaps(ref part.Texture);
                Raylib.SetTextureFilter(part.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(part.Texture, TextureWrap.Repeat);
                textures[p.BaseColourImage] = part.Texture;
            }
        }
        return part;
    }

    public void Dispose()
    {
        foreach (var part in Parts.Concat(CoarseParts))
        {
            if (part.JointBuffer != 0) Rlgl.UnloadVertexBuffer(part.JointBuffer);
            if (part.WeightBuffer != 0) Rlgl.UnloadVertexBuffer(part.WeightBuffer);
            if (part.Texture.Id != 0 && !part.SharesTexture) Raylib.UnloadTexture(part.Texture);
            if (part.Mesh.VaoId != 0) Raylib.UnloadMesh(part.Mesh);
            part.Mesh = default;
            part.JointBuffer = part.WeightBuffer = 0;
            part.Texture = default;
        }
    }
}
