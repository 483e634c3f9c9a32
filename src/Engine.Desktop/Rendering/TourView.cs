namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>What the tour saw from one viewpoint.</summary>
public sealed record TourView(string Name, PictureLevels Levels, double MedianMs, RenderStats Drawn)
{
    public double Fps => MedianMs > 0 ? 1000.0 / MedianMs : 0;
}
