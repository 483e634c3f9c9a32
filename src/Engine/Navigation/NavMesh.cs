using System.Diagnostics;
using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// The walkable mesh of a scene, baked from its static solids: a grid of floor cells linked to
/// their neighbours, merged into convex rectangles with portals between them. Answers where a
/// point lies on it, the nearest walkable point, and shortest paths smoothed into straight
/// segments. Queries allocate nothing; they share scratch space, so they are made one at a time
/// (from the main thread, as everything in the engine).
/// </summary>
public sealed partial class NavMesh
{
    private readonly WalkableGrid _grid;
    private readonly NavRegion[] _regions;
    private readonly NavPortal[] _portals;
    private readonly int[] _cellRegion;

    private NavMesh(NavMeshSettings settings, WalkableGrid grid, NavRegion[] regions, NavPortal[] portals, int[] cellRegion)
    {
        Settings = settings;
        _grid = grid;
        _regions = regions;
        _portals = portals;
        _cellRegion = cellRegion;
        _search = new SearchState(regions.Length);
    }

    /// <summary>The settings it was baked with (cell size as actually used).</summary>
    public NavMeshSettings Settings { get; }

    public int CellCount => _grid.CellCount;
    public int RegionCount => _regions.Length;
    public int PortalCount => _portals.Length;
    public bool IsEmpty => _regions.Length == 0;

    /// <summary>Wall-clock time the bake took, in milliseconds.</summary>
    public double BakeMilliseconds { get; private set; }

    internal WalkableGrid Grid => _grid;
    internal ReadOnlySpan<NavRegion> Regions => _regions;
    internal ReadOnlySpan<NavPortal> Portals => _portals;

    /// <summary>An empty mesh: every query on it fails.</summary>
    public static NavMesh Empty { get; } = Bake(Array.Empty<NavSolid>());

    /// <summary>
    /// Bakes the walkable mesh of the given solids (those marked not baked are skipped). Floors
    /// are the gentle tops of solids with the agent's height free above them; stairs and ramps
    /// join floors where each rise is within a step.
    /// </summary>
    public static NavMesh Bake(IReadOnlyList<NavSolid> solids, NavMeshSettings? settings = null)
    {
        var clock = Stopwatch.StartNew();
        settings = (settings ?? new NavMeshSettings()).Clone();
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        int baked = 0;
        for (int i = 0; i < solids.Count; i++)
        {
            if (!IsBakeable(solids[i])) continue;
            var (min, max) = solids[i].Bounds();
            lo = Vector3.Min(lo, min);
            hi = Vector3.Max(hi, max);
            baked++;
        }
        float cs = MathF.Max(settings.CellSize, 0.01f);
        if (baked == 0) { lo = hi = Vector3.Zero; }
        double columns = Math.Ceiling((hi.X - lo.X) / cs + 2) * Math.Ceiling((hi.Z - lo.Z) / cs + 2);
        if (columns > settings.MaxColumns)
        {
            cs *= (float)Math.Sqrt(columns / settings.MaxColumns) * 1.01f;
            Log.Write($"Navigation bake: the scene spans {hi.X - lo.X:F0} x {hi.Z - lo.Z:F0} m; using {cs:F2} m cells instead of {settings.CellSize:F2} m.");
        }
        settings.CellSize = cs;
        int width = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cs) + 2);
        int depth = Math.Max(1, (int)MathF.Ceiling((hi.Z - lo.Z) / cs) + 2);
        float minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f) - 1e-4f;
        // Room for a span in every column each solid covers: solids that overlap merge, so this is an upper bound.
        double footprint = 0;
        for (int i = 0; i < solids.Count; i++)
        {
            if (!IsBakeable(solids[i])) continue;
            var (min, max) = solids[i].Bounds();
            footprint += ((max.X - min.X) / cs + 2) * ((max.Z - min.Z) / cs + 2);
        }
        int expected = (int)Math.Min(footprint, (double)width * depth * 4);
        var field = new Heightfield(width, depth, lo.X - cs, lo.Z - cs, cs, minNormalY, expected);
        for (int i = 0; i < solids.Count; i++)
            if (IsBakeable(solids[i])) field.Add(solids[i]);

        var grid = WalkableGrid.Build(field, settings);
        var (regions, portals, cellRegion) = NavRegionBuilder.Build(grid);
        return new NavMesh(settings, grid, regions, portals, cellRegion) { BakeMilliseconds = clock.Elapsed.TotalMilliseconds };
    }

    /// <summary>Baked, and with finite numbers throughout (a broken transform must not wreck the bake).</summary>
    private static bool IsBakeable(in NavSolid solid)
    {
        if (!solid.Baked) return false;
        var (min, max) = solid.Bounds();
        return float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
               float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);
    }

    // ---------------------------------------------------------------- where points lie

    /// <summary>True when the point stands on the mesh: over a walkable cell, within the locate window of its floor.</summary>
    public bool IsOnMesh(Vector3 point) => Locate(point, out _);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (the floor under it when it stands
    /// on the mesh). False only when the mesh is empty.
    /// </summary>
    public bool SamplePosition(Vector3 point, out Vector3 onMesh)
    {
        bool found = Locate(point, out var at) || Nearest(point, -1, out at);
        onMesh = found ? at.Point : point;
        return found;
    }

    /// <summary>True when an agent standing at <paramref name="from"/> can walk to <paramref name="to"/> (both snapped to the mesh).</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        if (!Find(from, out var a) || !Find(to, out var b)) return false;
        return _regions[a.Region].Component == _regions[b.Region].Component;
    }

    internal bool Find(Vector3 point, out NavLocation at) => Locate(point, out at) || Nearest(point, -1, out at);

    /// <summary>The cell under a point: in its column, the highest floor at most LocateBelow above it and at most LocateAbove below it.</summary>
    internal bool Locate(Vector3 point, out NavLocation at)
    {
        at = NavLocation.None;
        int col = _grid.ColumnAt(point.X, point.Z);
        if (col < 0) return false;
        int best = -1;
        for (int c = _grid.ColumnStart[col]; c < _grid.ColumnStart[col + 1]; c++)
        {
            float floor = _grid.Floor[c];
            if (floor > point.Y + Settings.LocateBelow) break;
            if (point.Y - floor <= Settings.LocateAbove) best = c;
        }
        if (best < 0) return false;
        at = new NavLocation { Cell = best, Region = _cellRegion[best], Point = new Vector3(point.X, _grid.Floor[best], point.Z) };
        return true;
    }

    /// <summary>
    /// The mesh point nearest to <paramref name="point"/>, among the regions of one connected group
    /// (or all, for -1). Height counts as distance only outside the locate window.
    /// </summary>
    internal bool Nearest(Vector3 point, int component, out NavLocation at)
    {
        at = NavLocation.None;
        float best = float.MaxValue;
        float cs = _grid.CellSize, inset = cs * 1e-3f;
        for (int r = 0; r < _regions.Length; r++)
        {
            ref readonly var region = ref _regions[r];
            if (component >= 0 && region.Component != component) continue;
            float x0 = _grid.OriginX + region.X0 * cs + inset, x1 = _grid.OriginX + (region.X1 + 1) * cs - inset;
            float z0 = _grid.OriginZ + region.Z0 * cs + inset, z1 = _grid.OriginZ + (region.Z1 + 1) * cs - inset;
            float x = Math.Clamp(point.X, x0, x1), z = Math.Clamp(point.Z, z0, z1);
            float d2 = (x - point.X) * (x - point.X) + (z - point.Z) * (z - point.Z);
            if (d2 >= best) continue;
            // The height test needs the actual cell; skip it when even the region's floors are too far.
            float dyMin = VerticalGap(point.Y, region.MinFloor, region.MaxFloor);
            if (d2 + dyMin * dyMin >= best) continue;
            int col = _grid.ColumnAt(x, z);
            int cell = NavRegionBuilder.CellOfRegion(_grid, _cellRegion, col, r);
            if (cell < 0) continue;
            float floor = _grid.Floor[cell];
            float dy = VerticalGap(point.Y, floor, floor);
            d2 += dy * dy;
            if (d2 >= best) continue;
            best = d2;
            at = new NavLocation { Cell = cell, Region = r, Point = new Vector3(x, floor, z) };
        }
        return at.IsValid;
    }

    /// <summary>How far a height lies outside the locate window of floors between lo and hi.</summary>
    private float VerticalGap(float y, float lo, float hi)
    {
        if (y < lo - Settings.LocateBelow) return lo - Settings.LocateBelow - y;
        if (y > hi + Settings.LocateAbove) return y - hi - Settings.LocateAbove;
        return 0f;
    }

    internal float FloorOf(int cell) => _grid.Floor[cell];
    internal int RegionOf(int cell) => _cellRegion[cell];
    internal int ComponentOf(int region) => _regions[region].Component;

    // ---------------------------------------------------------------- moving over the grid

    /// <summary>
    /// Walks from a location straight towards a target over linked cells, stopping just short of
    /// the first edge it cannot cross. Returns 0 when it got there, 1 when an x edge stopped it,
    /// 2 for a z edge. The location ends on the floor of the cell it reached. A point on the edge
    /// between two cells belongs to both, so a walk along such an edge may carry on in either row.
    /// </summary>
    internal int MoveTowards(ref NavLocation at, float targetX, float targetZ)
    {
        var g = _grid;
        float cs = g.CellSize;
        // Keep the point inside its own cell: rounding may have left it a hair across an edge,
        // which would read as a crossing behind it.
        int startCol = g.CellColumn[at.Cell];
        float sx0 = g.OriginX + startCol % g.Width * cs, sz0 = g.OriginZ + startCol / g.Width * cs;
        float x = Math.Clamp(at.Point.X, sx0, sx0 + cs), z = Math.Clamp(at.Point.Z, sz0, sz0 + cs);
        float dx = targetX - x, dz = targetZ - z;
        // Motion below a hundredth of a millimetre along an axis is rounding, not a direction.
        bool movesX = MathF.Abs(dx) > 1e-5f, movesZ = MathF.Abs(dz) > 1e-5f;
        if (!movesX) dx = 0f;
        if (!movesZ) dz = 0f;
        int dirX = dx > 0 ? 0 : 2, dirZ = dz > 0 ? 1 : 3;
        int cell = at.Cell;
        int blocked = 0;
        float t = 1f;
        const float same = 1e-6f, onEdge = 1e-3f;
        int guard = (int)((MathF.Abs(dx) + MathF.Abs(dz)) / cs) * 2 + 8;
        while (guard-- > 0)
        {
            int col = g.CellColumn[cell];
            int i = col % g.Width, k = col / g.Width;
            float x0 = g.OriginX + i * cs, z0 = g.OriginZ + k * cs;
            float tx = movesX ? ((dx > 0 ? x0 + cs : x0) - x) / dx : float.PositiveInfinity;
            float tz = movesZ ? ((dz > 0 ? z0 + cs : z0) - z) / dz : float.PositiveInfinity;
            if (tx >= 1f && tz >= 1f) break;
            int next;
            if (tx < tz - same)
            {
                next = g.Link(cell, dirX);
                // Running along a z edge: the row on its other side may go on.
                if (next < 0) next = ViaSide(cell, dirX, z + dz * tx, z0, 3, 1);
                if (next < 0) { blocked = 1; t = tx; break; }
            }
            else if (tz < tx - same)
            {
                next = g.Link(cell, dirZ);
                if (next < 0) next = ViaSide(cell, dirZ, x + dx * tz, x0, 2, 0);
                if (next < 0) { blocked = 2; t = tz; break; }
            }
            else
            {
                // Through a cell corner: either way round will do.
                int viaX = g.Link(cell, dirX), viaZ = g.Link(cell, dirZ);
                next = viaX >= 0 ? g.Link(viaX, dirZ) : -1;
                if (next < 0 && viaZ >= 0) next = g.Link(viaZ, dirX);
                if (next < 0) { blocked = viaX >= 0 ? 2 : 1; t = MathF.Min(tx, tz); break; }
            }
            cell = next;
        }
        if (blocked != 0)
        {
            // Stay a hair inside the last cell.
            float length = MathF.Sqrt(dx * dx + dz * dz);
            t = Math.Clamp(t - 1e-4f / MathF.Max(length, 1e-6f), 0f, 1f);
        }
        int endCol = g.CellColumn[cell];
        float ex0 = g.OriginX + endCol % g.Width * cs, ez0 = g.OriginZ + endCol / g.Width * cs;
        at.Cell = cell;
        at.Region = _cellRegion[cell];
        at.Point = new Vector3(Math.Clamp(x + dx * t, ex0, ex0 + cs), g.Floor[cell], Math.Clamp(z + dz * t, ez0, ez0 + cs));
        return blocked;

        // Crossing in direction dir from a point lying on the cell's lower or upper edge across
        // it: step over that edge first (lowerDir / upperDir), then across.
        int ViaSide(int from, int dir, float across, float lowEdge, int lowerDir, int upperDir)
        {
            int side = MathF.Abs(across - lowEdge) < onEdge ? lowerDir
                : MathF.Abs(across - (lowEdge + cs)) < onEdge ? upperDir : -1;
            if (side < 0) return -1;
            int beside = g.Link(from, side);
            return beside < 0 ? -1 : g.Link(beside, dir);
        }
    }

    // ---------------------------------------------------------------- debug drawing

    /// <summary>
    /// The outline of every region as line segments: four for a flat region, one per boundary
    /// cell edge for one that climbs (stairs, ramps), each at its cells' floor height plus a lift.
    /// </summary>
    public void AppendOutlines(List<DebugLine> into, Color color, float lift)
    {
        var g = _grid;
        float cs = g.CellSize;
        for (int r = 0; r < _regions.Length; r++)
        {
            ref readonly var region = ref _regions[r];
            float x0 = g.OriginX + region.X0 * cs, x1 = g.OriginX + (region.X1 + 1) * cs;
            float z0 = g.OriginZ + region.Z0 * cs, z1 = g.OriginZ + (region.Z1 + 1) * cs;
            if (region.MaxFloor - region.MinFloor < 0.01f)
            {
                float y = region.MinFloor + lift;
                into.Add(new DebugLine(new(x0, y, z0), new(x1, y, z0), color));
                into.Add(new DebugLine(new(x1, y, z0), new(x1, y, z1), color));
                into.Add(new DebugLine(new(x1, y, z1), new(x0, y, z1), color));
                into.Add(new DebugLine(new(x0, y, z1), new(x0, y, z0), color));
                continue;
            }
            for (int i = region.X0; i <= region.X1; i++)
            {
                float a = g.OriginX + i * cs, b = a + cs;
                into.Add(new DebugLine(new(a, FloorAt(r, i, region.Z0) + lift, z0), new(b, FloorAt(r, i, region.Z0) + lift, z0), color));
                into.Add(new DebugLine(new(a, FloorAt(r, i, region.Z1) + lift, z1), new(b, FloorAt(r, i, region.Z1) + lift, z1), color));
            }
            for (int k = region.Z0; k <= region.Z1; k++)
            {
                float a = g.OriginZ + k * cs, b = a + cs;
                into.Add(new DebugLine(new(x0, FloorAt(r, region.X0, k) + lift, a), new(x0, FloorAt(r, region.X0, k) + lift, b), color));
                into.Add(new DebugLine(new(x1, FloorAt(r, region.X1, k) + lift, a), new(x1, FloorAt(r, region.X1, k) + lift, b), color));
            }
        }
    }

    private float FloorAt(int region, int i, int k)
    {
        int cell = NavRegionBuilder.CellOfRegion(_grid, _cellRegion, k * _grid.Width + i, region);
        return cell < 0 ? _regions[region].MinFloor : _grid.Floor[cell];
    }
}
