namespace Panselhill.Engine.UI;

/// <summary>A placed line: draw <see cref="Text"/> with its top-left at (X, Y) at the element's font size in pixels.</summary>
public readonly record struct TextLine(string Text, float X, float Y, float Width);
