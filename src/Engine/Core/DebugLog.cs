namespace Panselhill.Engine.Core;

/// <summary>
/// The debug log: every line is kept (bounded) so tests can read it, and echoed to a writer
/// (stderr in the game) when one is given.
/// </summary>
public sealed class DebugLog
{
    private const int MaxKeptLines = 2000;
    private readonly List<string> _lines = new();
    private readonly TextWriter? _echo;

    public DebugLog(TextWriter? echo = null) => _echo = echo;

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        if (_lines.Count == MaxKeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        _echo?.WriteLine(line);
    }

    public bool Contains(string fragment) => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}
