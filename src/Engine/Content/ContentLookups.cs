namespace Panselhill.Engine.Content;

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
