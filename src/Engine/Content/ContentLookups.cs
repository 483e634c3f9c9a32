using System.Reflection;

namespace Panselhill.Engine.Content;

/// <summary>
/// A component whose code finds things by name says which, beside its code, so the content lint can
/// prove that every scene it is placed in holds them:
/// <code>public static ContentLookups Lookups { get; } = new ContentLookups().ActiveObjects("Canvas").Scenes("main");</code>
/// </summary>
public interface ILooksUpContent
{
    static abstract ContentLookups Lookups { get; }
}

public enum LookupKind
{
    /// <summary>An object found by name some time while the scene runs: present, switched on or not.</summary>
    Object,
    /// <summary>An object found by name in the scene-start step: present and active when the scene loads.</summary>
    ActiveObject,
    /// <summary>Objects found by their tag: at least one carries it.</summary>
    Tag,
    /// <summary>A resource created by path; what it holds counts as part of the scene.</summary>
    Resource,
    /// <summary>A scene loaded by name: it is in the build.</summary>
    Scene,
}

/// <summary>One name a component looks up; <see cref="OnlyInScene"/> limits it to the scene of that name.</summary>
public readonly record struct ContentLookup(LookupKind Kind, string Name, string? OnlyInScene);

/// <summary>The names a component looks up: objects, tags, resources and scenes.</summary>
public sealed class ContentLookups
{
    private readonly List<ContentLookup> _items;
    private readonly string? _scene;

    public ContentLookups() : this(new List<ContentLookup>(), null) { }

    private ContentLookups(List<ContentLookup> items, string? scene)
    {
        _items = items;
        _scene = scene;
    }

    public static ContentLookups None { get; } = new();

    public IReadOnlyList<ContentLookup> Items => _items;

    public ContentLookups Objects(params IEnumerable<string> names) => Add(LookupKind.Object, names);
    public ContentLookups ActiveObjects(params IEnumerable<string> names) => Add(LookupKind.ActiveObject, names);
    public ContentLookups Tags(params IEnumerable<string> tags) => Add(LookupKind.Tag, tags);
    public ContentLookups Resources(params IEnumerable<string> paths) => Add(LookupKind.Resource, paths);
    public ContentLookups Scenes(params IEnumerable<string> names) => Add(LookupKind.Scene, names);

    /// <summary>UI pieces created under the scene's canvas (<see cref="UI.UIPieces.Spawn"/>): the resources, and the canvas.</summary>
    public ContentLookups UIPieces(params IEnumerable<string> paths) =>
        Add(LookupKind.Resource, paths).Add(LookupKind.ActiveObject, [UI.UIPieces.CanvasName]);

    /// <summary>Lookups the component makes only in the scene named <paramref name="scene"/>.</summary>
    public ContentLookups InScene(string scene, Action<ContentLookups> declare)
    {
        declare(new ContentLookups(_items, scene));
        return this;
    }

    /// <summary>What a component class declares; nothing for one that looks nothing up.</summary>
    public static ContentLookups Of(Type componentType)
    {
        if (!typeof(ILooksUpContent).IsAssignableFrom(componentType)) return None;
        var property = componentType.GetProperty(nameof(ILooksUpContent.Lookups), BindingFlags.Public | BindingFlags.Static);
        return property?.GetValue(null) as ContentLookups ?? None;
    }

    private ContentLookups Add(LookupKind kind, IEnumerable<string> names)
    {
        foreach (string name in names) _items.Add(new ContentLookup(kind, name, _scene));
        return this;
    }
}
