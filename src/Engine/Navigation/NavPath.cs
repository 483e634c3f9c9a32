using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// A path as straight segments between corners, from the start to the end point. The corners
/// live in a buffer the path keeps, so asking again for a path allocates nothing once the buffer
/// has grown to the longest path seen.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[64];

    public NavPathStatus Status { get; internal set; }

    /// <summary>Number of corners, the start and the end included; 0 when there is no path.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    public Vector3 this[int index] => index >= 0 && index < Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner, where the path ends.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>Length of the whole path in metres.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Count; i++) total += Vector3.Distance(_corners[i - 1], _corners[i]);
            return total;
        }
    }

    internal void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Appends a corner unless it repeats the last one.</summary>
    internal void Add(Vector3 corner)
    {
        if (Count > 0 && Vector3.DistanceSquared(_corners[Count - 1], corner) < 1e-8f) return;
        AddExact(corner);
    }

    internal void AddExact(Vector3 corner)
    {
        if (Count == _corners.Length) Array.Resize(ref _corners, Count * 2);
        _corners[Count++] = corner;
    }

    internal void CopyFrom(NavPath other)
    {
        if (_corners.Length < other.Count) _corners = new Vector3[other._corners.Length];
        Array.Copy(other._corners, _corners, other.Count);
        Count = other.Count;
        Status = other.Status;
    }
}
