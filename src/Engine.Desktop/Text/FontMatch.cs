namespace Panselhill.Engine.Desktop.Text;

/// <summary>What fontconfig offers for one language: the file, the face in it, and whether it covers the language.</summary>
public readonly record struct FontMatch(string Path, int Index, bool Covers);
