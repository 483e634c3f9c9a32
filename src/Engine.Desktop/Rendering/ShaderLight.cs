using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>One light as the shader takes it.</summary>
public struct ShaderLight
{
    /// <summary>xyz world position, w = 1 / range² (0: no fall-off, a directional light).</summary>
    public Vector4 PositionAndFalloff;
    /// <summary>rgb colour times intensity, w = how fast a spot's edge goes dark.</summary>
    public Vector4 ColorAndEdge;
    /// <summary>xyz the way a spot shines (unit), w = cosine of half its cone (-2 for lights that shine all round).</summary>
    public Vector4 DirectionAndCone;
}
