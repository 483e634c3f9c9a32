using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>A lamp as the bake sees it: where it is, its colour times intensity, its reach and, for a spot, its cone.</summary>
public readonly record struct BakedLamp(Light Source, LightKind Kind, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float SpotAngle)
{
    public static BakedLamp Of(Light light)
    {
        var t = light.Transform;
        return new BakedLamp(light, light.Kind, t.Position, Vector3.Normalize(t.Forward),
            new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, light.Range, light.SpotAngle);
    }

    /// <summary>Whether the light still is what was baked (a script may have moved, dimmed or switched it).</summary>
    public bool StillMatches() => Source.IsActiveAndEnabled && Of(Source) == this;
}
