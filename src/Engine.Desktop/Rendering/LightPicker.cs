using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Where an object is, for choosing its lights: an oriented box around it, with rounded edges of
/// <see cref="Rounding"/> (a sphere is a box of no size rounded by its radius), and the sphere around it all.
/// </summary>
public readonly struct ObjectBounds
{
    public ObjectBounds(Vector3 centre, Quaternion rotation, Vector3 halfExtents, float rounding = 0f)
    {
        Centre = centre;
        Rotation = rotation;
        HalfExtents = Vector3.Abs(halfExtents);
        Rounding = MathF.Max(rounding, 0f);
        Radius = HalfExtents.Length() + Rounding;
    }

    public Vector3 Centre { get; }
    public Quaternion Rotation { get; }
    public Vector3 HalfExtents { get; }
    public float Rounding { get; }
    public float Radius { get; }

    /// <summary>How far a point is from the shape (0 inside it).</summary>
    public float DistanceTo(Vector3 point)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        return MathF.Max(Vector3.Max(Vector3.Abs(local) - HalfExtents, Vector3.Zero).Length() - Rounding, 0f);
    }

    public static ObjectBounds Sphere(Vector3 centre, float radius) => new(centre, Quaternion.Identity, Vector3.Zero, radius);
}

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

/// <summary>
/// Chooses, for one object, the lights that reach it: the strongest of the frame's lights, at most
/// <see cref="LitShader.MaxPointLights"/> point or directional lights and <see cref="LitShader.MaxSpotLights"/>
/// spots, as a set of indices into the frame's list. Objects with the same set share draw calls, so a set
/// is a mask over the frame list, never an order of strength.
/// </summary>
public static class LightPicker
{
    public const int MaxFrameLights = 64;

    public static ulong Pick(ReadOnlySpan<FrameLight> lights, Vector3 centre, float radius,
        int maxPoints = LitShader.MaxPointLights, int maxSpots = LitShader.MaxSpotLights) =>
        Pick(lights, ObjectBounds.Sphere(centre, radius), maxPoints, maxSpots);

    public static ulong Pick(ReadOnlySpan<FrameLight> lights, in ObjectBounds bounds,
        int maxPoints = LitShader.MaxPointLights, int maxSpots = LitShader.MaxSpotLights) =>
        PickKind(lights, bounds, maxPoints, spots: false) | PickKind(lights, bounds, maxSpots, spots: true);

    /// <summary>Whether every light of the frame fits one draw, so every object can simply take them all.</summary>
    public static bool AllFit(ReadOnlySpan<FrameLight> lights)
    {
        int spots = 0;
        foreach (ref readonly var l in lights) if (l.Kind == LightKind.Spot) spots++;
        return spots <= LitShader.MaxSpotLights && lights.Length - spots <= LitShader.MaxPointLights;
    }

    private static ulong PickKind(ReadOnlySpan<FrameLight> lights, in ObjectBounds bounds, int maxLights, bool spots)
    {
        if (maxLights <= 0) return 0;
        Span<float> best = stackalloc float[maxLights];
        Span<int> which = stackalloc int[maxLights];
        int count = 0;
        int n = Math.Min(lights.Length, MaxFrameLights);
        for (int i = 0; i < n; i++)
        {
            if ((lights[i].Kind == LightKind.Spot) != spots) continue;
            float influence = lights[i].Influence(bounds);
            if (influence <= 0f) continue;
            if (count < maxLights) { best[count] = influence; which[count] = i; count++; continue; }
            int weakest = 0;
            for (int k = 1; k < count; k++) if (best[k] < best[weakest]) weakest = k;
            if (influence > best[weakest]) { best[weakest] = influence; which[weakest] = i; }
        }
        ulong mask = 0;
        for (int k = 0; k < count; k++) mask |= 1UL << which[k];
        return mask;
    }
}
