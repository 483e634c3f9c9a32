namespace Panselhill.Engine.Content;

/// <summary>A value of a content file, by its trail from the root; placed by line and column only when a fault needs it.</summary>
public readonly record struct ContentSpot(string File, JsonTrail Trail);
