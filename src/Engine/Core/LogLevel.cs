namespace Panselhill.Engine.Core;

/// <summary>How much a log line matters: the desktop shows warnings and errors on the console, the rest only in its log file.</summary>
public enum LogLevel
{
    /// <summary>Diagnostics a developer reads (the fetcher's values, the character screen's marker).</summary>
    Debug,
    /// <summary>What happened: a bake, a load, a setting in use.</summary>
    Information,
    /// <summary>Something the player may notice: a missing font, a refused scene load.</summary>
    Warning,
    /// <summary>A fault: a component or the physics step threw.</summary>
    Error,
}
