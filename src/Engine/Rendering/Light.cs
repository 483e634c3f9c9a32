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

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text drawn into the world, facing along the object's forward axis (labels, notes, signs).</summary>
public sealed class TextMesh : LiveComponent<TextMesh>
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Height of one line in metres before the object's scale.</summary>
    public float CharacterSize = 0.1f;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
}

/// <summary>A full-screen colour over the view (the blood overlay, fades); drawn when its object is active.</summary>
public sealed class ScreenTint : LiveComponent<ScreenTint>
{
    public Color Color = new(0.5f, 0f, 0f, 0.35f);
}
