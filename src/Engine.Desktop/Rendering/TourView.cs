namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>What the tour saw from one viewpoint; <paramref name="Band"/> is the tallest flat band of its sky (<see cref="SkyBands"/>), in pixels.</summary>
public sealed record TourView(string Name, PictureLevels Levels, double MedianMs, RenderStats Drawn, int Band)
{
    public double Fps => MedianMs > 0 ? 1000.0 / MedianMs : 0;
}
