namespace Panselhill.Engine.Content;

/// <summary>A place in a content file: 1-based line and column; line 0 when the fault has no place in the text (a missing file).</summary>
public readonly record struct ContentPosition(string File, int Line, int Column)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}" : File;
}
