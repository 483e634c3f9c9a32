using System.Runtime.CompilerServices;

namespace Panselhill.Engine.Core;

/// <summary>
/// The debug log: every line is kept (bounded) so tests can read it, echoed to a writer when one is given, and
/// passed with its level and source to the executable's sink (the log file) when one is given.
/// </summary>
public sealed class DebugLog
{
    private const int MaxKeptLines = 2000;
    private readonly List<string> _lines = new();
    private readonly TextWriter? _echo;
    private readonly ILogSink? _sink;

    public DebugLog(TextWriter? echo = null, ILogSink? sink = null)
    {
        _echo = echo;
        _sink = sink;
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line, [CallerFilePath] string from = "") => Write(LogLevel.Information, line, from);

    public void Write(LogLevel level, string line, [CallerFilePath] string from = "")
    {
        // Lines are written from component steps and from the light-bake and fetch tasks' continuations.
        lock (_lines)
        {
            if (_lines.Count == MaxKeptLines) _lines.RemoveAt(0);
            _lines.Add(line);
        }
        _echo?.WriteLine(line);
        _sink?.Write(level, SourceOf(from), line);
    }

    public bool Contains(string fragment)
    {
        lock (_lines) return _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    // "…/src/Engine/Save/SaveStore.cs" → "SaveStore"; a part file "Runtime.Scenes.cs" → "Runtime".
    internal static string SourceOf(string callerFile)
    {
        if (callerFile.Length == 0) return "";
        int slash = Math.Max(callerFile.LastIndexOf('/'), callerFile.LastIndexOf('\\'));
        string name = callerFile[(slash + 1)..];
        int dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
