namespace Panselhill.Engine.Rendering;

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
