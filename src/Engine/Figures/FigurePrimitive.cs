using System.Numerics;

namespace Panselhill.Engine.Figures;

/// <summary>
/// One part of a figure's mesh with its own material, in the game's left-handed frame: per vertex a position,
/// a normal, a texture coordinate, four joint indices and their four weights (summing to 1); triangles wound as
/// the engine's own meshes are. <see cref="BaseColourImage"/> is the encoded base colour picture (PNG), empty
/// when the part has none; <see cref="ColourFactor"/> multiplies it.
/// </summary>
public sealed class FigurePrimitive
{
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    public Vector4[] Joints = [];
    public Vector4[] Weights = [];
    public int[] Indices = [];
    public byte[] BaseColourImage = [];
    public Vector4 ColourFactor = Vector4.One;
    /// <summary>glTF's roughness factor: low on glossy parts (the eyes), which catch a lamp's glint.</summary>
    public float Roughness = 1f;
}
