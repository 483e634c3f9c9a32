using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The boxes that can hide the sky from the cells of a volume, binned by where they stand on the ground (2 m
/// squares): a ray up, leaning, or towards the moon walks the squares under it, from its cell up to the top of
/// the highest box, and tests only their boxes.
/// </summary>
internal sealed class SkyShadows
{
    private const float Square = 2f;
    private readonly ShadowBox[] _boxes;
    private readonly BoxBins _squares;
    private readonly int _columns, _rows;
    private readonly float _minX, _minZ, _top;

    /// <param name="ready">The same boxes as <paramref name="boxes"/>, made ready for testing.</param>
    public SkyShadows(LightVolume volume, IReadOnlyList<Occluder> boxes, ShadowBox[] ready, Vector3 towardsMoon)
    {
        _boxes = ready;
        _top = float.MinValue;
        foreach (var box in boxes) _top = MathF.Max(_top, box.Centre.Y + box.Radius);
        var min = volume.Origin;
        var max = volume.Origin + new Vector3(volume.SizeX, volume.SizeY, volume.SizeZ) * volume.CellSize;
        // Rays to the moon and to the sky leave the volume sideways before they clear the highest box: the squares
        // reach that far (a leaning sky ray goes as far sideways as up).
        float rise = MathF.Max(towardsMoon.Y, 0.05f), height = MathF.Max(0f, _top - min.Y);
        float sideways = MathF.Max(height, height / rise * MathF.Sqrt(towardsMoon.X * towardsMoon.X + towardsMoon.Z * towardsMoon.Z));
        _minX = min.X - sideways;
        _minZ = min.Z - sideways;
        _columns = Math.Max(1, (int)MathF.Ceiling((max.X + sideways - _minX) / Square));
        _rows = Math.Max(1, (int)MathF.Ceiling((max.Z + sideways - _minZ) / Square));
        var lists = new List<int>?[_columns * _rows];
        for (int n = 0; n < boxes.Count; n++)
        {
            var box = boxes[n];
            float r = box.Radius;
            int x0 = Math.Max(0, (int)MathF.Floor((box.Centre.X - r - _minX) / Square)), x1 = Math.Min(_columns - 1, (int)MathF.Floor((box.Centre.X + r - _minX) / Square));
            int z0 = Math.Max(0, (int)MathF.Floor((box.Centre.Z - r - _minZ) / Square)), z1 = Math.Min(_rows - 1, (int)MathF.Floor((box.Centre.Z + r - _minZ) / Square));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    (lists[z * _columns + x] ??= new List<int>()).Add(n);
        }
        _squares = new BoxBins(lists);
    }

    /// <summary>Ways up to the sky that <see cref="OpenShare"/> tries: straight up and four leaning 45 degrees.</summary>
    private static readonly Vector3[] SkyWays =
    {
        Vector3.UnitY,
        Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(-1, 1, 0)),
        Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.Normalize(new Vector3(0, 1, -1)),
    };

    /// <summary>
    /// How much of the sky a point sees, 0 to 1: the share of <see cref="SkyWays"/> that are open. Under a roof
    /// none; in the open all; beside a wall, or under the eaves, some.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // called millions of times by each bake
    public float OpenShare(Vector3 from)
    {
        int open = 0;
        for (int i = 0; i < SkyWays.Length; i++) if (Open(from, SkyWays[i])) open++;
        return open / (float)SkyWays.Length;
    }

    /// <summary>Whether nothing static stands in the way from <paramref name="from"/> along <paramref name="way"/> (unit, upwards) to the sky.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // called millions of times by each bake
    public bool Open(Vector3 from, Vector3 way)
    {
        if (way.Y <= 1e-4f) return false;
        float length = (_top - from.Y) / way.Y;
        if (length <= 0f) return true;
        var to = from + way * length;
        float flat = MathF.Sqrt(way.X * way.X + way.Z * way.Z) * length;
        int steps = Math.Max(1, (int)MathF.Ceiling(flat / (Square * 0.5f)));
        int last = -1;
        for (int step = 0; step <= steps; step++)
        {
            var p = Vector3.Lerp(from, to, step / (float)steps);
            int x = (int)MathF.Floor((p.X - _minX) / Square), z = (int)MathF.Floor((p.Z - _minZ) / Square);
            if (x < 0 || z < 0 || x >= _columns || z >= _rows) continue;
            int square = z * _columns + x;
            if (square == last) continue;
            last = square;
            var boxes = _squares[square];
            for (int i = 0; i < boxes.Length; i++) if (_boxes[boxes[i]].Blocks(from, to)) return false;
        }
        return true;
    }
}
