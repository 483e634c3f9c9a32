using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The open sky as the bake sees it: the way towards the moon (unit), the moon's colour times intensity, the sky's
/// own light from above, and the box the bake covers at least.
/// </summary>
public readonly record struct BakedSky(Vector3 TowardsMoon, Vector3 MoonColor, Vector3 SkyColor, Vector3 AreaMin, Vector3 AreaMax)
{
    public static BakedSky Of(Moonlight moon)
    {
        var t = moon.Transform;
        var half = Vector3.Abs(moon.Area) * 0.5f;
        return new BakedSky(moon.TowardsMoon, new Vector3(moon.Color.R, moon.Color.G, moon.Color.B) * moon.Intensity,
            new Vector3(moon.SkyColor.R, moon.SkyColor.G, moon.SkyColor.B), t.Position - half, t.Position + half);
    }
}
