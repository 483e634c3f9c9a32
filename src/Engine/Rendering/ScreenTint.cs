namespace Panselhill.Engine.Rendering;

/// <summary>A full-screen colour over the view (the blood overlay, fades); drawn when its object is active.</summary>
public sealed class ScreenTint : LiveComponent<ScreenTint>
{
    public Color Color = new(0.5f, 0f, 0f, 0.35f);
}
