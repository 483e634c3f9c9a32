namespace Panselhill.Engine.Rendering;

/// <summary>A scene's ambient light and distance fog; the first one running is used.</summary>
public sealed class SceneLighting : LiveComponent<SceneLighting>
{
    public Color Ambient = new(0.06f, 0.06f, 0.08f);
    public bool Fog = true;
    public Color FogColor = new(0.02f, 0.02f, 0.03f);
    public float FogStart = 4f;
    public float FogEnd = 28f;
}
