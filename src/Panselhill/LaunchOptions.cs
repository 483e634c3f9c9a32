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
    /// <summary>The content folder given on the command line (a mod, a test); null: found as usual.</summary>
    public string? ContentFolder { get; init; }
    /// <summary>Every log line on the console too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>A bug-report folder whose recorded play is played back.</summary>
    public string? ReplayFolder { get; init; }
}
