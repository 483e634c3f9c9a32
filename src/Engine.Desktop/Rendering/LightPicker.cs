using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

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
