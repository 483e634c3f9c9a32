/*
 * Build scans the grid's cells and, at each one not yet claimed, asks Grow for two candidate
 * rectangles and claims the cells of the larger. The cellRegion array ties the steps together: -1
 * marks a free cell, any other value is an index into the region array. BuildPortals runs only
 * once every cell is claimed, because it reads the region on the far side of each link.
 * MarkComponents comes last, since it walks the portal ranges that BuildPortals stores in the
 * regions.
 */
using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// The bake's third stage: the cells merged greedily into rectangles whose cells are all linked
/// to their neighbours inside, the portals between touching rectangles, and the groups of
/// rectangles that reach each other.
/// </summary>
internal static class NavRegionBuilder
{
    public static (NavRegion[] Regions, NavPortal[] Portals, int[] CellRegion) Build(WalkableGrid g)
    {
        var cellRegion = new int[g.CellCount];
        Array.Fill(cellRegion, -1);
        var regions = new List<NavRegion>();
        // Columns are visited by rising z, then rising x, so whatever lies towards -x or -z is
        // already claimed and growing towards +x and +z is enough.
        for (int col = 0; col < g.Width * g.Depth; col++)
            for (int c = g.ColumnStart[col]; c < g.ColumnStart[col + 1]; c++)
            {
                if (cellRegion[c] != -1) continue;
                // Grow along x then z, and along z then x; keep the larger rectangle.
                var (wa, ha) = Grow(g, cellRegion, c, xFirst: true);
                // Grow claims nothing, so both attempts see the same free cells. Sizes of 6 by 1
                // and 2 by 4 give areas 6 and 8, and the second is kept; a tie goes to the x-first
                // one.
                var (wb, hb) = Grow(g, cellRegion, c, xFirst: false);
                (int w, int h) = wa * ha >= wb * hb ? (wa, ha) : (wb, hb);
                // Taken before the region is added, so the id equals its index in the list and
                // later in the array.
                int id = regions.Count;
                int i = col % g.Width, k = col / g.Width;
                var region = new NavRegion { X0 = i, Z0 = k, X1 = i + w - 1, Z1 = k + h - 1, MinFloor = float.MaxValue, MaxFloor = float.MinValue };
                int rowStart = c;
                for (int r = 0; r < h; r++)
                {
                    int cell = rowStart;
                    for (int q = 0; q < w; q++)
                    {
                        cellRegion[cell] = id;
                        region.MinFloor = MathF.Min(region.MinFloor, g.Floor[cell]);
                        region.MaxFloor = MathF.Max(region.MaxFloor, g.Floor[cell]);
                        // Follows links instead of computing an index, because a column may hold
                        // several floors. Grow has checked each link inside the rectangle; the
                        // guard stops at its edge, where a link may be missing.
                        if (q + 1 < w) cell = g.Link(cell, 0);
                    }
                    if (r + 1 < h) rowStart = g.Link(rowStart, 1);
                }
                // NavRegion is a struct and the list stores a copy, so the floor range must be
                // final by now.
                regions.Add(region);
            }

        var regionArray = regions.ToArray();
        var portals = BuildPortals(g, regionArray, cellRegion);
        MarkComponents(regionArray, portals);
        return (regionArray, portals, cellRegion);
    }

    /// <summary>Width and height of the rectangle grown from a corner cell over free, fully linked cells.</summary>
    private static (int W, int H) Grow(WalkableGrid g, int[] cellRegion, int corner, bool xFirst)
    {
        // Both values are link directions, 0 for +x and 1 for +z.
        int along = xFirst ? 0 : 1, across = xFirst ? 1 : 0;
        int length = 1;
        for (int c = corner; ; length++)
        {
            int next = g.Link(c, along);
            if (next == WalkableGrid.NoLink || cellRegion[next] != -1) break;
            c = next;
        }
        // The first row fixes the length. Later rows must match it in full or growth ends; the
        // rectangle is never narrowed to gain rows.
        int rows = 1;
        int rowStart = corner;
        while (true)
        {
            int nextStart = g.Link(rowStart, across);
            if (nextStart == WalkableGrid.NoLink || cellRegion[nextStart] != -1) break;
            // Every cell of the new row must be free, linked along the row and linked to the cell before it.
            bool ok = true;
            int prev = rowStart, cur = nextStart;
            for (int q = 0; q < length; q++)
            {
                if (q > 0)
                {
                    prev = g.Link(prev, along);
                    int stepped = g.Link(cur, along);
                    // Going along the new row and going across from the old one must arrive at the
                    // same cell. Where floors overlap, the two routes could end on different
                    // levels of one column.
                    if (stepped == WalkableGrid.NoLink || g.Link(prev, across) != stepped) { ok = false; break; }
                    cur = stepped;
                }
                if (cellRegion[cur] != -1 || g.Link(prev, across) != cur) { ok = false; break; }
            }
            if (!ok) break;
            rows++;
            rowStart = nextStart;
        }
        // Rows were counted across the growth direction, so z-first swaps the pair back to width
        // (x) and height (z).
        return xFirst ? (length, rows) : (rows, length);
    }

    /// <summary>
    /// Cuts each side into runs of cells that link to the same neighbour, one portal per run.
    /// Neighbours 5, 5, none, 7 give a portal to 5 over offsets 0 to 2 and one to 7 over 3 to 4.
    /// </summary>
    private static NavPortal[] BuildPortals(WalkableGrid g, NavRegion[] regions, int[] cellRegion)
    {
        var portals = new List<NavPortal>(regions.Length * 4);
        for (int r = 0; r < regions.Length; r++)
        {
            // A reference, so the portal range is written into the array element and not into a
            // copy.
            ref var region = ref regions[r];
            region.PortalStart = portals.Count;
            for (int side = 0; side < 4; side++)
            {
                // Walk the side's cells from its lower end to its upper end.
                bool alongZ = side is 0 or 2;
                int count = alongZ ? region.Z1 - region.Z0 + 1 : region.X1 - region.X0 + 1;
                int runNeighbour = -1, runStart = 0;
                float runStartHeight = 0, lastHeight = 0;
                // The extra step at q == count has neighbour -1, which closes a run reaching the
                // end of the side.
                for (int q = 0; q <= count; q++)
                {
                    int neighbour = -1;
                    float height = 0;
                    if (q < count)
                    {
                        int i = alongZ ? (side == 0 ? region.X1 : region.X0) : region.X0 + q;
                        int k = alongZ ? region.Z0 + q : (side == 1 ? region.Z1 : region.Z0);
                        int cell = CellOfRegion(g, cellRegion, k * g.Width + i, r);
                        int nb = g.Link(cell, side);
                        if (nb != WalkableGrid.NoLink) { neighbour = cellRegion[nb]; height = (g.Floor[cell] + g.Floor[nb]) * 0.5f; }
                    }
                    if (neighbour != runNeighbour)
                    {
                        if (runNeighbour != -1) portals.Add(MakePortal(g, region, side, runNeighbour, runStart, q, runStartHeight, lastHeight));
                        runNeighbour = neighbour;
                        runStart = q;
                        runStartHeight = height;
                    }
                    // Set after the comparison above, so when a run closes this still holds the
                    // height at its last cell.
                    lastHeight = height;
                }
            }
            region.PortalCount = portals.Count - region.PortalStart;
        }
        return portals.ToArray();
    }

    /// <summary>
    /// Offsets count cells from the region's lower corner, with "to" exclusive. With origin 0, cell
    /// size 0.15, Z0 = 2, from 1 and to 3, the segment runs from z 0.45 to 0.75.
    /// </summary>
    private static NavPortal MakePortal(WalkableGrid g, in NavRegion region, int side, int neighbour, int from, int to, float hLo, float hHi)
    {
        float cs = g.CellSize;
        Vector3 lo, hi;
        if (side is 0 or 2)
        {
            float x = g.OriginX + (side == 0 ? region.X1 + 1 : region.X0) * cs;
            lo = new Vector3(x, hLo, g.OriginZ + (region.Z0 + from) * cs);
            hi = new Vector3(x, hHi, g.OriginZ + (region.Z0 + to) * cs);
        }
        else
        {
            float z = g.OriginZ + (side == 1 ? region.Z1 + 1 : region.Z0) * cs;
            lo = new Vector3(g.OriginX + (region.X0 + from) * cs, hLo, z);
            hi = new Vector3(g.OriginX + (region.X0 + to) * cs, hHi, z);
        }
        return new NavPortal { Neighbour = neighbour, Side = side, Lo = lo, Hi = hi };
    }

    /// <summary>The cell of a column that belongs to the given region, or -1.</summary>
    public static int CellOfRegion(WalkableGrid g, int[] cellRegion, int column, int region)
    {
        // A region covers each of its columns with a single cell, so the first match is the only
        // one.
        for (int c = g.ColumnStart[column]; c < g.ColumnStart[column + 1]; c++)
            if (cellRegion[c] == region) return c;
        return -1;
    }

    /// <summary>
    /// Flood fill over the portals. Following them outwards is enough, because grid links are
    /// symmetric and each portal has a counterpart in the neighbour.
    /// </summary>
    private static void MarkComponents(NavRegion[] regions, NavPortal[] portals)
    {
        for (int r = 0; r < regions.Length; r++) regions[r].Component = -1;
        var stack = new Stack<int>();
        int next = 0;
        for (int r = 0; r < regions.Length; r++)
        {
            if (regions[r].Component != -1) continue;
            regions[r].Component = next;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int at = stack.Pop();
                ref var region = ref regions[at];
                for (int p = region.PortalStart; p < region.PortalStart + region.PortalCount; p++)
                {
                    int nb = portals[p].Neighbour;
                    if (regions[nb].Component != -1) continue;
                    // Marked when pushed, not when popped, so no region enters the stack twice.
                    regions[nb].Component = next;
                    stack.Push(nb);
                }
            }
            next++;
        }
    }
}
