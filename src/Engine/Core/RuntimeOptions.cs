namespace Panselhill.Engine.Core;

/// <summary>
/// Everything a runtime is built from; the desktop executable and the headless host fill it differently.
/// A platform piece is given here and nowhere else: the runtime's own properties for them are read-only.
/// </summary>
public sealed record RuntimeOptions
{
    public ContentLibrary? Content { get; init; }
    public IInputSource? InputSource { get; init; }
    public IAppServices? App { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IRenderer? Renderer { get; init; }
    public TextWriter? LogEcho { get; init; }
    /// <summary>Where every log line goes with its level and source (the executable's log file); none = kept and echoed only.</summary>
    public ILogSink? LogSink { get; init; }
    public int? RandomSeed { get; init; }
    /// <summary>Seeds for the generators the game makes of its own; none = from the clock. A recorder notes them, a replay hands them back.</summary>
    public Func<int>? FreshSeeds { get; init; }
    /// <summary>Builds the physics world; null for a runtime without physics.</summary>
    public Func<Runtime, IPhysicsSystem>? Physics { get; init; }
    /// <summary>Where save records are kept; null for a runtime that keeps none (saves then fail and are logged).</summary>
    public SaveStore? Saves { get; init; }
    /// <summary>The advertising layer; none = requests are dropped.</summary>
    public IAds? Ads { get; init; }
    /// <summary>The player's settings outside the save record; none = kept in memory only.</summary>
    public IUserSettings? Settings { get; init; }
    /// <summary>Fetches remote documents; none = the process-wide fetcher with the default limits.</summary>
    public WebText? Web { get; init; }
}
