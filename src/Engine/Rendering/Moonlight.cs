using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The light of the open sky over a scene's grounds: the moon shining from its bearing and elevation and a faint
/// light from the sky above, each reaching only the places that see it (baked with the static lamps, so no
/// moonlight falls indoors and the house throws its shadow on the yard), and the fog of the open air, which
/// takes the place of the scene's own fog wherever the sky is open. The first one running is used.
/// </summary>
public sealed class Moonlight : LiveComponent<Moonlight>
{
    /// <summary>Where the moon stands: degrees from +Z (north) towards +X (east), and degrees above the horizon.</summary>
    public float Bearing = 205f;
    public float Elevation = 35f;
    public Color Color = new(0.55f, 0.65f, 0.9f);
    public float Intensity = 0.3f;
    /// <summary>Light from the open sky, from all round, wherever the sky straight above is open (the moon's shadows are not black).</summary>
    public Color SkyColor = new(0.04f, 0.05f, 0.08f);
    public bool Fog = true;
    public Color FogColor = new(0.13f, 0.17f, 0.23f);
    public float FogStart = 6f;
    public float FogEnd = 45f;
    /// <summary>The size of the box round the object that the bake covers at least (metres); outside it the box's edge is read.</summary>
    public Vector3 Area = new(40f, 12f, 40f);

    /// <summary>The way from the ground towards the moon (unit).</summary>
    public Vector3 TowardsMoon
    {
        get
        {
            float b = Bearing * MathF.PI / 180f, e = Math.Clamp(Elevation, 1f, 90f) * MathF.PI / 180f;
            return new Vector3(MathF.Sin(b) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(b) * MathF.Cos(e));
        }
    }
}
