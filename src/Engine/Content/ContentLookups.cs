namespace Panselhill.Engine.Content;

/// <summary>
/// A component whose code finds things by name says which, beside its code, so the content lint can
/// prove that every scene it is placed in holds them:
/// <code>
/// private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("Door").Scenes("main");
/// public ContentLookups Lookups => Declared;
/// </code>
/// A piece a component holds (a tap, a pickup) declares its own, and the component passes them on.
/// The lint asks each placed component, so a list may depend on the fields the scene presets.
/// </summary>
public interface ILooksUpContent
{
    ContentLookups Lookups { get; }
}

public enum LookupKind
{
    /// <summary>An object found by name some time while the scene runs: present, switched on or not.</summary>
    Object,
    /// <summary>
    /// An object found by name in the scene-start step: present, and active when the scene loads if the
    /// component's own object is (one switched on later starts later, when the scene may have changed).
    /// </summary>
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

    public IReadOnlyList<ContentLookup> Items => _items;

    public ContentLookups Objects(params IEnumerable<string> names) => Add(LookupKind.Object, names);
    public ContentLookups ActiveObjects(params IEnumerable<string> names) => Add(LookupKind.ActiveObject, names);
    public ContentLookups Tags(params IEnumerable<string> tags) => Add(LookupKind.Tag, tags);
    public ContentLookups Resources(params IEnumerable<string> paths) => Add(LookupKind.Resource, paths);
    public ContentLookups Scenes(params IEnumerable<string> names) => Add(LookupKind.Scene, names);

    /// <summary>UI pieces created under the scene's canvas (<see cref="UI.UIPieces.Spawn"/>): the resources, and the canvas.</summary>
    public ContentLookups UIPieces(params IEnumerable<string> paths) =>
        Add(LookupKind.Resource, paths).Add(LookupKind.ActiveObject, [UI.UIPieces.CanvasName]);

    /// <summary>Takes in another list: what a shared step of several components looks up.</summary>
    public ContentLookups Include(ContentLookups other)
    {
        foreach (var item in other.Items) _items.Add(_scene is null ? item : item with { OnlyInScene = _scene });
        return this;
    }

    /// <summary>Lookups the component makes only in the scene named <paramref name="scene"/>.</summary>
    public ContentLookups InScene(string scene, Action<ContentLookups> declare)
    {
        declare(new ContentLookups(_items, scene));
        return this;
    }

    private ContentLookups Add(LookupKind kind, IEnumerable<string> names)
    {
        foreach (string name in names) _items.Add(new ContentLookup(kind, name, _scene));
        return this;
    }
}
