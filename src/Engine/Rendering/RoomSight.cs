using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// How one walk through the portals saw each room: whole (the eye's own room: all of it the view holds) or only
/// through the outlines of the openings the walk looked through, each kept as the planes through the eye and the
/// outline's edges. From the yard a room behind a boarded window is seen through that window alone, so what stands
/// in the room out of line with it need not be drawn. A room seen through more openings than are kept apart
/// counts as seen whole.
/// </summary>
public sealed class RoomSight
{
    public const int MaxOutlinesPerRoom = 8;

    private readonly (int Start, int Count)[] _outlines = new (int, int)[(RoomPortals.MaxRooms + 1) * MaxOutlinesPerRoom];
    private readonly int[] _outlinesOf = new int[RoomPortals.MaxRooms + 1];
    private Vector4[] _planes = new Vector4[256];
    private int _planeCount;
    private ulong _whole;

    /// <summary>Forgets the last walk: no room seen.</summary>
    public void Clear()
    {
        Array.Clear(_outlinesOf);
        _planeCount = 0;
        _whole = 0;
    }

    /// <summary>Rooms (a bit each) seen whole.</summary>
    public ulong Whole => _whole;

    /// <summary>Every room seen whole: the walk gave up, or there are no rooms to tell apart.</summary>
    public void SeeEverything() => _whole = ulong.MaxValue;

    public void SeeWhole(int room) => _whole |= 1UL << room;

    /// <summary>The room is seen within these planes (normal, d), dot(normal, p) + d ≥ 0 inside.</summary>
    public void SeeThrough(int room, ReadOnlySpan<Vector4> planes)
    {
        if ((_whole & 1UL << room) != 0) return;
        int kept = _outlinesOf[room];
        if (kept == MaxOutlinesPerRoom) { SeeWhole(room); return; }
        if (_planeCount + planes.Length > _planes.Length) Array.Resize(ref _planes, Math.Max(_planes.Length * 2, _planeCount + planes.Length));
        planes.CopyTo(_planes.AsSpan(_planeCount));
        _outlines[room * MaxOutlinesPerRoom + kept] = (_planeCount, planes.Length);
        _planeCount += planes.Length;
        _outlinesOf[room] = kept + 1;
    }

    /// <summary>Whether a sphere in these rooms (a bit each) is in sight: one of them seen whole, or the sphere within an outline one was seen through.</summary>
    public bool Sees(ulong rooms, Vector3 centre, float radius)
    {
        if ((rooms & _whole) != 0) return true;
        while (rooms != 0)
        {
            int room = BitOperations.TrailingZeroCount(rooms);
            rooms &= rooms - 1;
            for (int i = 0; i < _outlinesOf[room]; i++)
            {
                var (start, count) = _outlines[room * MaxOutlinesPerRoom + i];
                if (Inside(_planes.AsSpan(start, count), centre, radius)) return true;
            }
        }
        return false;
    }

    private static bool Inside(ReadOnlySpan<Vector4> planes, Vector3 centre, float radius)
    {
        foreach (var p in planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }
}
