using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// The bake's first stage: the scene's solids cut into vertical columns of one cell each, every
/// column holding its solid spans sorted from the bottom up. A span remembers whether its top is
/// gentle enough to stand on. A solid claims every column it overlaps by more than a centimetre,
/// so thin walls are never lost between cell centres.
/// </summary>
internal sealed class Heightfield
{
    /// <summary>Overlap a solid needs with a column before it claims it.</summary>
    internal const float CoverTolerance = 0.01f;
    private const float TouchTolerance = 0.001f;

    private readonly int[] _head;
    private float[] _min;
    private float[] _max;
    private bool[] _walkable;
    private int[] _next;
    private int _used;
    private int _free = -1;

    // Scratch for tilted solids: lowest and highest point per column of the solid's footprint.
    private float[] _scratchMin = Array.Empty<float>();
    private float[] _scratchMax = Array.Empty<float>();
    private bool[] _scratchWalk = Array.Empty<bool>();

    /// <param name="expectedSpans">How many spans to make room for at once (growing copies them).</param>
    public Heightfield(int width, int depth, float originX, float originZ, float cellSize, float minWalkableNormalY, int expectedSpans = 0)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        MinWalkableNormalY = minWalkableNormalY;
        _head = new int[width * depth];
        Array.Fill(_head, -1);
        int spans = Math.Max(expectedSpans, 1024);
        _min = new float[spans];
        _max = new float[spans];
        _walkable = new bool[spans];
        _next = new int[spans];
    }

    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public float MinWalkableNormalY { get; }

    /// <summary>Spans in use (an upper bound for the cells made from them).</summary>
    public int SpanCount => _used;

    public int Head(int column) => _head[column];
    public int Next(int span) => _next[span];
    public float Min(int span) => _min[span];
    public float Max(int span) => _max[span];
    public bool Walkable(int span) => _walkable[span];

    /// <summary>Cuts one solid into the columns it covers.</summary>
    public void Add(in NavSolid solid)
    {
        var m = Matrix4x4.CreateFromQuaternion(solid.Rotation);
        Vector3 ax = new(m.M11, m.M12, m.M13), ay = new(m.M21, m.M22, m.M23), az = new(m.M31, m.M32, m.M33);
        Vector3 h = solid.HalfExtents;
        const float upright = 0.9999f;
        if (MathF.Abs(ay.Y) > upright) AddUpright(solid.Center, ax, h.X, az, h.Z, h.Y);
        else if (MathF.Abs(ax.Y) > upright) AddUpright(solid.Center, ay, h.Y, az, h.Z, h.X);
        else if (MathF.Abs(az.Y) > upright) AddUpright(solid.Center, ax, h.X, ay, h.Y, h.Z);
        else AddTilted(solid.Center, ax * h.X, ay * h.Y, az * h.Z);
    }

    /// <summary>
    /// A box standing on one of its faces: a flat top at a constant height over a rectangle that
    /// may be turned about the vertical. Columns are tested against the rectangle by separating axes.
    /// </summary>
    private void AddUpright(Vector3 c, Vector3 u3, float hu, Vector3 v3, float hv, float hy)
    {
        var u = Vector2.Normalize(new Vector2(u3.X, u3.Z));
        var v = Vector2.Normalize(new Vector2(v3.X, v3.Z));
        float ex = MathF.Abs(u.X) * hu + MathF.Abs(v.X) * hv;
        float ez = MathF.Abs(u.Y) * hu + MathF.Abs(v.Y) * hv;
        bool axisAligned = MathF.Abs(u.X) > 0.99999f || MathF.Abs(u.Y) > 0.99999f;
        float cs = CellSize, half = cs * 0.5f;
        float bottom = c.Y - hy, top = c.Y + hy;

        ColumnRange(c.X - ex, c.X + ex, OriginX, Width, out int i0, out int i1);
        ColumnRange(c.Z - ez, c.Z + ez, OriginZ, Depth, out int k0, out int k1);
        // A cell square's half width seen along u and v.
        float su = half * (MathF.Abs(u.X) + MathF.Abs(u.Y));
        float sv = half * (MathF.Abs(v.X) + MathF.Abs(v.Y));
        for (int k = k0; k <= k1; k++)
        {
            float cz = OriginZ + (k + 0.5f) * cs;
            for (int i = i0; i <= i1; i++)
            {
                if (!axisAligned)
                {
                    float cx = OriginX + (i + 0.5f) * cs;
                    float dx = cx - c.X, dz = cz - c.Z;
                    if (MathF.Abs(dx * u.X + dz * u.Y) > hu + su - CoverTolerance) continue;
                    if (MathF.Abs(dx * v.X + dz * v.Y) > hv + sv - CoverTolerance) continue;
                }
                AddSpan(k * Width + i, bottom, top, true);
            }
        }
    }

    /// <summary>The columns a world interval overlaps by more than the cover tolerance.</summary>
    private void ColumnRange(float lo, float hi, float origin, int count, out int first, out int last)
    {
        first = (int)MathF.Floor((lo + CoverTolerance - origin) / CellSize);
        last = (int)MathF.Ceiling((hi - CoverTolerance - origin) / CellSize) - 1;
        first = Math.Max(first, 0);
        last = Math.Min(last, count - 1);
    }

    /// <summary>
    /// A box tilted off the vertical (a ramp, a fallen plank): each of its twelve triangles is
    /// clipped to every column it crosses; the column gets one span from the lowest to the
    /// highest point, standable when the face giving the top is gentle enough.
    /// </summary>
    private void AddTilted(Vector3 c, Vector3 x, Vector3 y, Vector3 z)
    {
        Span<Vector3> corner = stackalloc Vector3[8];
        for (int n = 0; n < 8; n++)
            corner[n] = c + ((n & 1) != 0 ? x : -x) + ((n & 2) != 0 ? y : -y) + ((n & 4) != 0 ? z : -z);

        Vector3 lo = corner[0], hi = corner[0];
        for (int n = 1; n < 8; n++) { lo = Vector3.Min(lo, corner[n]); hi = Vector3.Max(hi, corner[n]); }
        ColumnRange(lo.X, hi.X, OriginX, Width, out int i0, out int i1);
        ColumnRange(lo.Z, hi.Z, OriginZ, Depth, out int k0, out int k1);
        if (i1 < i0 || k1 < k0) return;
        int w = i1 - i0 + 1, d = k1 - k0 + 1;
        if (_scratchMin.Length < w * d)
        {
            _scratchMin = new float[w * d];
            _scratchMax = new float[w * d];
            _scratchWalk = new bool[w * d];
        }
        Array.Fill(_scratchMin, float.MaxValue, 0, w * d);
        Array.Fill(_scratchMax, float.MinValue, 0, w * d);
        Array.Clear(_scratchWalk, 0, w * d);

        // Faces as corner quads (bit 0: x, bit 1: y, bit 2: z), wound either way: only the normal's height matters.
        ReadOnlySpan<int> quads = [0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6, 0, 1, 3, 2, 4, 5, 7, 6];
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = corner[quads[f * 4]], b = corner[quads[f * 4 + 1]], cc = corner[quads[f * 4 + 2]], dd = corner[quads[f * 4 + 3]];
            // The face's outward normal points away from the box centre.
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, cc - a));
            if (Vector3.Dot(n, (a + cc) * 0.5f - c) < 0) n = -n;
            bool walkable = n.Y >= MinWalkableNormalY;
            RasterizeTriangle(a, b, cc, walkable, i0, k0, i1, k1, w);
            RasterizeTriangle(a, cc, dd, walkable, i0, k0, i1, k1, w);
        }

        for (int k = k0; k <= k1; k++)
            for (int i = i0; i <= i1; i++)
            {
                int s = (k - k0) * w + (i - i0);
                if (_scratchMax[s] >= _scratchMin[s]) AddSpan(k * Width + i, _scratchMin[s], _scratchMax[s], _scratchWalk[s]);
            }
    }

    private void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkable, int i0, int k0, int i1, int k1, int w)
    {
        Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> tmp = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        float cs = CellSize;
        float zlo = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), zhi = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        ColumnRange(zlo, zhi, OriginZ, Depth, out int kz0, out int kz1);
        kz0 = Math.Max(kz0, k0);
        kz1 = Math.Min(kz1, k1);
        for (int k = kz0; k <= kz1; k++)
        {
            float z0 = OriginZ + k * cs + CoverTolerance, z1 = OriginZ + (k + 1) * cs - CoverTolerance;
            int n = Clip(tri, 3, tmp, 2, z0, keepAbove: true);
            n = Clip(tmp, n, row, 2, z1, keepAbove: false);
            if (n < 3) continue;
            float xlo = float.MaxValue, xhi = float.MinValue;
            for (int p = 0; p < n; p++) { xlo = MathF.Min(xlo, row[p].X); xhi = MathF.Max(xhi, row[p].X); }
            ColumnRange(xlo, xhi, OriginX, Width, out int ix0, out int ix1);
            ix0 = Math.Max(ix0, i0);
            ix1 = Math.Min(ix1, i1);
            for (int i = ix0; i <= ix1; i++)
            {
                float x0 = OriginX + i * cs + CoverTolerance, x1 = OriginX + (i + 1) * cs - CoverTolerance;
                int m = Clip(row, n, tmp, 0, x0, keepAbove: true);
                m = Clip(tmp, m, cell, 0, x1, keepAbove: false);
                if (m < 3) continue;
                float ylo = float.MaxValue, yhi = float.MinValue;
                for (int p = 0; p < m; p++) { ylo = MathF.Min(ylo, cell[p].Y); yhi = MathF.Max(yhi, cell[p].Y); }
                int s = (k - k0) * w + (i - i0);
                if (ylo < _scratchMin[s]) _scratchMin[s] = ylo;
                if (yhi > _scratchMax[s] + TouchTolerance) { _scratchMax[s] = yhi; _scratchWalk[s] = walkable; }
                else if (yhi >= _scratchMax[s] - TouchTolerance) { _scratchMax[s] = MathF.Max(_scratchMax[s], yhi); _scratchWalk[s] |= walkable; }
            }
        }
    }

    /// <summary>Clips a convex polygon to one side of an axis plane (axis 0: x, 2: z).</summary>
    private static int Clip(ReadOnlySpan<Vector3> input, int count, Span<Vector3> output, int axis, float at, bool keepAbove)
    {
        int n = 0;
        for (int p = 0; p < count; p++)
        {
            Vector3 a = input[p], b = input[(p + 1) % count];
            float da = (axis == 0 ? a.X : a.Z) - at, db = (axis == 0 ? b.X : b.Z) - at;
            if (!keepAbove) { da = -da; db = -db; }
            if (da >= 0) output[n++] = a;
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                output[n++] = a + (b - a) * t;
            }
        }
        return n;
    }

    /// <summary>Adds a solid span to a column, merging it with the spans it overlaps or touches.</summary>
    public void AddSpan(int column, float min, float max, bool walkable)
    {
        int prev = -1, cur = _head[column];
        if (cur == -1)
        {
            int first = Allocate();
            _min[first] = min;
            _max[first] = max;
            _walkable[first] = walkable;
            _next[first] = -1;
            _head[column] = first;
            return;
        }
        while (cur != -1)
        {
            if (_min[cur] > max + TouchTolerance) break;
            if (_max[cur] < min - TouchTolerance) { prev = cur; cur = _next[cur]; continue; }
            if (_min[cur] < min) min = _min[cur];
            if (_max[cur] > max + TouchTolerance) { max = _max[cur]; walkable = _walkable[cur]; }
            else if (_max[cur] >= max - TouchTolerance) { max = MathF.Max(max, _max[cur]); walkable |= _walkable[cur]; }
            int after = _next[cur];
            Release(cur);
            if (prev == -1) _head[column] = after; else _next[prev] = after;
            cur = after;
        }
        int s = Allocate();
        _min[s] = min;
        _max[s] = max;
        _walkable[s] = walkable;
        _next[s] = cur;
        if (prev == -1) _head[column] = s; else _next[prev] = s;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int s = _free;
            _free = _next[s];
            return s;
        }
        if (_used == _min.Length)
        {
            int size = _used * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _walkable, size);
            Array.Resize(ref _next, size);
        }
        return _used++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
