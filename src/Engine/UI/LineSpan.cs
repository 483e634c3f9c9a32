namespace Panselhill.Engine.UI;

/// <summary>One line of a broken text: a range of the text and its measured width.</summary>
public readonly record struct LineSpan(int Start, int Length, float Width);
