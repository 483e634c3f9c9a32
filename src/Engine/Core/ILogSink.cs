namespace Panselhill.Engine.Core;

/// <summary>Where the executable sends the engine's log lines (a file, the console); the engine names no logging library.</summary>
public interface ILogSink
{
    /// <param name="source">The file the line was written from, without its extension (a type name): "SaveStore", "DURL".</param>
    void Write(LogLevel level, string source, string line);
}
