using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>A light of this frame in world terms.</summary>
public struct FrameLight
{
    public LightKind Kind;
    public Vector3 Position;
    /// <summary>The way a spot or directional light shines (unit).</summary>
    public Vector3 Direction;
    public float Range;
    public Vector3 Color; // colour times intensity
    public float SpotAngle;

    public readonly ShaderLight ToShader()
    {
        if (Kind == LightKind.Directional)
            // Far enough away that the direction is the same everywhere, with no fall-off.
            return new ShaderLight
            {
                PositionAndFalloff = new Vector4(-Direction * 1e4f, 0f),
                ColorAndEdge = new Vector4(Color, 1f),
                DirectionAndCone = new Vector4(Direction, -2f),
            };
        float range = MathF.Max(Range, 1e-3f);
        float cone = -2f, edge = 1f;
        if (Kind == LightKind.Spot)
        {
            cone = MathF.Cos(Math.Clamp(SpotAngle, 1f, 179f) * MathF.PI / 360f);
            edge = 1f / MathF.Max((1f - cone) * 0.25f, 1e-3f); // dark to full over the outer quarter of the cone
        }
        return new ShaderLight
        {
            PositionAndFalloff = new Vector4(Position, 1f / (range * range)),
            ColorAndEdge = new Vector4(Color, edge),
            DirectionAndCone = new Vector4(Direction, cone),
        };
    }

    /// <summary>How much this light can matter to a sphere; 0 when it cannot reach it at all.</summary>
    public readonly float Influence(Vector3 centre, float radius) => Influence(ObjectBounds.Sphere(centre, radius));

    /// <summary>How much this light can matter to an object: its brightness, fading with the distance to the object's box.</summary>
    public readonly float Influence(in ObjectBounds bounds)
    {
        if (Kind == LightKind.Directional) return float.MaxValue;
        float brightness = MathF.Max(Color.X, MathF.Max(Color.Y, Color.Z));
        if (brightness <= 0f) return 0f;
        Vector3 centre = bounds.Centre;
        float radius = bounds.Radius;
        Vector3 toObject = centre - Position;
        float distance = toObject.Length();
        if (distance >= Range + radius) return 0f;
        float gap = bounds.DistanceTo(Position);
        if (gap >= Range) return 0f;
        if (Kind == LightKind.Spot && distance > radius)
        {
            // Outside the cone widened by the sphere's angular size: unlit.
            float cosToObject = Vector3.Dot(toObject / distance, Direction);
            float half = Math.Clamp(SpotAngle, 1f, 179f) * MathF.PI / 360f;
            float widen = MathF.Asin(MathF.Min(1f, radius / distance));
            if (MathF.Acos(Math.Clamp(cosToObject, -1f, 1f)) > half + widen) return 0f;
        }
        float reach = 1f - gap / Range;
        return brightness * reach * reach;
    }
}
