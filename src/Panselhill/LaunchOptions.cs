namespace Panselhill;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public string? TourFolder { get; init; }
    public bool Headless { get; init; }
    public bool Help { get; init; }
}
