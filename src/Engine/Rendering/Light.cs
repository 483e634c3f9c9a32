namespace Panselhill.Engine.Rendering;

public enum LightKind { Point, Spot, Directional }

/// <summary>A light with colour and range; a spot shines along the object's forward axis.</summary>
public sealed class Light : LiveComponent<Light>
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Range = 8f;
    public float Intensity = 1f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle = 45f;
}

/// <summary>A scene's ambient light and distance fog; the first one running is used.</summary>
public sealed class SceneLighting : LiveComponent<SceneLighting>
{
    public Color Ambient = new(0.06f, 0.06f, 0.08f);
    public bool Fog = true;
    public Color FogColor = new(0.02f, 0.02f, 0.03f);
    public float FogStart = 4f;
    public float FogEnd = 28f;
}
