namespace Panselhill.Engine.Core;

/// <summary>
/// The objects of one loaded scene, with constant-time lookup by name and by tag. Lookups see
/// only objects that are active in their hierarchy and not yet destroyed.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in content/build.json, or -1 for a scene built in code.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal Runtime? Runtime { get; set; }

    /// <summary>The first active object with exactly this name, in scene order; allocates nothing.</summary>
    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            if (obj.ActiveInHierarchy && !obj.IsDestroyRequested) return obj;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/>, but also finds inactive objects (content references, tests).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var obj in list)
            if (obj.IsAlive) return obj;
        return null;
    }

    /// <summary>Finds by slash-separated path from a root, e.g. "Canvas/Panel/Text", active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || !root.IsAlive) continue;
            if (slash < 0) return root;
            if (root.Transform.Find(path[(slash + 1)..]) is { } found) return found.Object;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var obj in list)
            if (obj.ActiveInHierarchy && !obj.IsDestroyRequested) return obj;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return found.ToArray();
    }

    /// <summary>Adds every active object with the tag to <paramref name="into"/>, in scene order; allocates nothing itself.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var obj in list)
            if (obj.ActiveInHierarchy && !obj.IsDestroyRequested) into.Add(obj);
    }

    /// <summary>Every live object, depth first in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.IsAlive) continue;
            yield return obj;
            for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) stack.Push(obj.Transform.GetChild(i).Object);
        }
    }

    internal void AddRoot(SceneObject root) => _roots.Add(root);
    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Indexes an object and its descendants.</summary>
    internal void Register(SceneObject obj)
    {
        obj.Scene = this;
        AddTo(_byName, obj.Name, obj);
        AddTo(_byTag, obj.Tag, obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Register(obj.Transform.GetChild(i).Object);
    }

    internal void Unregister(SceneObject obj)
    {
        RemoveFrom(_byName, obj.Name, obj);
        RemoveFrom(_byTag, obj.Tag, obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Unregister(obj.Transform.GetChild(i).Object);
    }

    internal void OnRenamed(SceneObject obj, string oldName)
    {
        RemoveFrom(_byName, oldName, obj);
        AddTo(_byName, obj.Name, obj);
    }

    internal void OnRetagged(SceneObject obj, string oldTag)
    {
        RemoveFrom(_byTag, oldTag, obj);
        AddTo(_byTag, obj.Tag, obj);
    }

    // Lists stay sorted by run order so that "the first" object with a name is the first in the scene.
    private static void AddTo(Dictionary<string, List<SceneObject>> index, string key, SceneObject obj)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<SceneObject>(1);
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > obj.Order) at--;
        list.Insert(at, obj);
    }

    private static void RemoveFrom(Dictionary<string, List<SceneObject>> index, string key, SceneObject obj)
    {
        if (index.TryGetValue(key, out var list)) list.Remove(obj);
    }
}
