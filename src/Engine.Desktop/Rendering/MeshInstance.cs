using System.Numerics;
using System.Runtime.InteropServices;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>What the lit shader reads per instance: the model matrix and the material (colour, emission, tiling, unlit).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    public Matrix4x4 World;
    public Vector4 Color;
    public Vector4 EmissionAndTiling;
    public Vector4 Flags;
}
