namespace Panselhill.Engine.Content;

/// <summary>One name a component looks up; <see cref="OnlyInScene"/> limits it to the scene of that name.</summary>
public readonly record struct ContentLookup(LookupKind Kind, string Name, string? OnlyInScene);
