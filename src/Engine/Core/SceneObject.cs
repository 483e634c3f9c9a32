using System.Numerics;

namespace Panselhill.Engine.Core;

/// <summary>
/// A thing in a scene: a name, one tag, an active flag, a transform, children and components.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private int _layer = Layers.Default;
    private readonly List<Component> _components = new();

    internal SceneObject(string name)
    {
        _name = name;
        Transform = new Transform(this);
    }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object; null while it is being built or after it is gone.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the moment destruction is asked for until it is carried out.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Set by <see cref="KeepAcrossScenes"/>: the object moves into the next scene.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>True once the object's creation step has run (it has been active at least once).</summary>
    internal bool Created { get; set; }

    /// <summary>Position of the object in run order: scene-file order, later objects after.</summary>
    internal long Order { get; set; }

    public string Name
    {
        get => _name;
        set
        {
            if (value == _name) return;
            string old = _name;
            _name = value;
            Scene?.OnRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (value == _tag) return;
            string old = _tag;
            _tag = string.IsNullOrEmpty(value) ? Untagged : value;
            Scene?.OnRetagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Which of the 32 layers the object is on; cameras draw only the layers of their culling mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, $"a layer is 0 to {Layers.Count - 1}");
            _layer = value;
        }
    }

    /// <summary>Puts the object and everything under it on a layer.</summary>
    public void SetLayerWithChildren(int layer)
    {
        Layer = layer;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetLayerWithChildren(layer);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active: only such objects run and are found.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Transform.Parent?.Object;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsRemoved) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Object.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetComponentsInChildren(into);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component; its creation step runs now if the object is already running.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Object is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        Scene?.Runtime?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Removes a component at the end of the frame, like a destroy.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Object != this || component.IsRemoved) return;
        if (Scene?.Runtime is { } runtime) runtime.RequestRemove(component);
        else DetachComponent(component);
    }

    internal void DetachComponent(Component component)
    {
        component.MarkRemoved();
        _components.Remove(component);
    }

    /// <summary>Marks the object (and with it its children) to move into the next scene when one loads.</summary>
    public void KeepAcrossScenes()
    {
        SurvivesSceneLoad = true;
        // Only roots move between scenes; an object kept from inside a hierarchy leaves it.
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorldPose: true);
    }

    /// <summary>A slash-separated path of names from the scene root, for messages.</summary>
    public string Path => Parent is null ? _name : Parent.Path + "/" + _name;

    public override string ToString() => _name;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && IsAlive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Scene?.Runtime?.OnActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.RefreshActiveInHierarchy();
    }

    /// <summary>Called by the loader before the object joins a scene: no callbacks run.</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Recomputes the active state top-down without callbacks, for objects not yet running.</summary>
    internal void InitialiseActiveState()
    {
        ActiveInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.InitialiseActiveState();
    }

    internal void MarkGone()
    {
        IsAlive = false;
        ActiveInHierarchy = false;
        Scene = null;
    }

    internal void SetTagSilently(string tag) => _tag = string.IsNullOrEmpty(tag) ? Untagged : tag;

    // Convenience lookups in the running scene, for components.

    /// <summary>The active object with exactly this name in the running scene, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current?.Scene?.Find(name);

    public static SceneObject? FindWithTag(string tag) => Runtime.Current?.Scene?.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => Runtime.Current?.Scene?.FindAllWithTag(tag) ?? Array.Empty<SceneObject>();

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        if (obj.Scene?.Runtime is { } runtime) runtime.RequestDestroy(obj);
        else obj.MarkGone();
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null || !obj.IsAlive) return;
        if (seconds <= 0f) { Destroy(obj); return; }
        obj.Scene?.Runtime?.RequestDestroyLater(obj, seconds);
    }

    /// <summary>Creates the resource at <paramref name="path"/> (e.g. "UI/infobox") in the running scene.</summary>
    public static SceneObject Instantiate(string path) => Runtime.RequireCurrent().Instantiate(path, null, null);

    public static SceneObject Instantiate(string path, Vector3 position, Quaternion rotation) =>
        Runtime.RequireCurrent().Instantiate(path, position, rotation);
}
