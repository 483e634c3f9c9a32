namespace Panselhill.Engine.Core;

/// <summary>
/// The running components of one kind (cameras, lights, renderers …), kept as they enable and
/// disable. Adding and removing are constant time; the order of items is not meaningful.
/// </summary>
public sealed class LiveSet<T> where T : Component, ILiveMember
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;
    public int Count => _items.Count;

    internal void Add(T item)
    {
        if (item.LiveIndex >= 0) return;
        item.LiveIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        int at = item.LiveIndex;
        if (at < 0 || at >= _items.Count || !ReferenceEquals(_items[at], item)) return;
        int last = _items.Count - 1;
        _items[at] = _items[last];
        _items[at].LiveIndex = at;
        _items.RemoveAt(last);
        item.LiveIndex = -1;
    }
}
