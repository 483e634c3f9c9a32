namespace Panselhill.Engine;

/// <summary>The running components of one kind (cameras, lights, renderers …), kept as they enable and disable.</summary>
public sealed class LiveSet<T> where T : Component
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;
    public int Count => _items.Count;

    internal void Add(T item) { if (!_items.Contains(item)) _items.Add(item); }
    internal void Remove(T item) => _items.Remove(item);
}

public sealed partial class Runtime
{
    private readonly Dictionary<Type, object> _liveSets = new();

    /// <summary>The running components of type T that register themselves (built-in kinds).</summary>
    public LiveSet<T> Live<T>() where T : Component
    {
        if (!_liveSets.TryGetValue(typeof(T), out var set)) _liveSets[typeof(T)] = set = new LiveSet<T>();
        return (LiveSet<T>)set;
    }
}

/// <summary>A built-in component that the backends find through <see cref="Runtime.Live{T}"/> while it runs.</summary>
public abstract class LiveComponent<TSelf> : Component where TSelf : LiveComponent<TSelf>
{
    protected internal override void OnEnable() => Runtime.RequireCurrent().Live<TSelf>().Add((TSelf)this);
    protected internal override void OnDisable() => Runtime.RequireCurrent().Live<TSelf>().Remove((TSelf)this);
}
