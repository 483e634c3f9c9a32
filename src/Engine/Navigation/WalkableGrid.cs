namespace Panselhill.Engine.Navigation;

/// <summary>
/// The bake's second stage: every place an agent can stand, one cell per column and floor, with
/// links to the neighbouring cells it can walk to. A cell is the top of a gentle solid span with
/// at least the agent's height free above it; two neighbours are linked when the rise between
/// them is at most a step and the agent fits through the gap between them. Cells closer to the
/// edge of the walkable space than the agent's radius are then removed (erosion), so agents
/// centred anywhere on the grid keep clear of walls and ledges.
/// </summary>
internal sealed class WalkableGrid
{
    public const int NoLink = -1;
    // Directions: 0 +x, 1 +z, 2 -x, 3 -z.
    public static readonly int[] Dx = [1, 0, -1, 0];
    public static readonly int[] Dz = [0, 1, 0, -1];

    private WalkableGrid(int width, int depth, float originX, float originZ, float cellSize)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        ColumnStart = new int[width * depth + 1];
    }

    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }

    /// <summary>Cells of column c are ColumnStart[c] .. ColumnStart[c + 1] - 1, lowest floor first.</summary>
    public int[] ColumnStart { get; }
    public float[] Floor { get; private set; } = Array.Empty<float>();
    public float[] Ceiling { get; private set; } = Array.Empty<float>();
    /// <summary>Four links per cell (index 4 · cell + direction), <see cref="NoLink"/> where blocked.</summary>
    public int[] Links { get; private set; } = Array.Empty<int>();
    public int[] CellColumn { get; private set; } = Array.Empty<int>();
    public int CellCount { get; private set; }

    public int Link(int cell, int dir) => Links[cell * 4 + dir];

    public static WalkableGrid Build(Heightfield field, NavMeshSettings settings)
    {
        var grid = new WalkableGrid(field.Width, field.Depth, field.OriginX, field.OriginZ, field.CellSize);
        grid.CollectCells(field, settings.AgentHeight);
        grid.LinkNeighbours(settings);
        var removed = Erode(grid, settings.AgentRadius);
        grid.RemoveCells(removed);
        return grid;
    }

    /// <summary>Cells from the span tops, in one pass into arrays sized for every span.</summary>
    private void CollectCells(Heightfield field, float agentHeight)
    {
        int columns = Width * Depth;
        int capacity = field.SpanCount;
        var floor = new float[capacity];
        var ceiling = new float[capacity];
        var column = new int[capacity];
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            ColumnStart[c] = count;
            for (int s = field.Head(c); s != -1; s = field.Next(s))
            {
                if (!field.Walkable(s)) continue;
                int above = field.Next(s);
                float top = field.Max(s);
                float ceil = above == -1 ? float.PositiveInfinity : field.Min(above);
                if (ceil - top < agentHeight) continue;
                floor[count] = top;
                ceiling[count] = ceil;
                column[count] = c;
                count++;
            }
        }
        ColumnStart[columns] = count;
        CellCount = count;
        Floor = floor;
        Ceiling = ceiling;
        CellColumn = column;
        Links = new int[count * 4];
        Array.Fill(Links, NoLink);
    }

    /// <summary>Links each cell to its best neighbour in +x and +z, and the neighbour back, so links are symmetric.</summary>
    private void LinkNeighbours(NavMeshSettings settings)
    {
        float step = settings.StepHeight, height = settings.AgentHeight;
        for (int k = 0; k < Depth; k++)
            for (int i = 0; i < Width; i++)
            {
                int col = k * Width + i;
                for (int a = ColumnStart[col]; a < ColumnStart[col + 1]; a++)
                    for (int dir = 0; dir < 2; dir++)
                    {
                        int ni = i + Dx[dir], nk = k + Dz[dir];
                        if (ni >= Width || nk >= Depth) continue;
                        int ncol = nk * Width + ni;
                        int best = NoLink;
                        int nFirst = ColumnStart[ncol], nEnd = ColumnStart[ncol + 1];
                        if (nEnd - nFirst == 1)
                        {
                            // The usual case: one floor over there.
                            int b = nFirst;
                            if (Links[b * 4 + dir + 2] == NoLink && MathF.Abs(Floor[b] - Floor[a]) <= step &&
                                MathF.Min(Ceiling[a], Ceiling[b]) - MathF.Max(Floor[a], Floor[b]) >= height)
                            {
                                Links[a * 4 + dir] = b;
                                Links[b * 4 + dir + 2] = a;
                            }
                            continue;
                        }
                        float bestRise = float.MaxValue;
                        for (int b = nFirst; b < nEnd; b++)
                        {
                            if (Links[b * 4 + dir + 2] != NoLink) continue;
                            float rise = MathF.Abs(Floor[b] - Floor[a]);
                            if (rise > step) continue;
                            float gap = MathF.Min(Ceiling[a], Ceiling[b]) - MathF.Max(Floor[a], Floor[b]);
                            if (gap < height) continue;
                            if (rise < bestRise) { bestRise = rise; best = b; }
                        }
                        if (best == NoLink) continue;
                        Links[a * 4 + dir] = best;
                        Links[best * 4 + dir + 2] = a;
                    }
            }
    }

    /// <summary>
    /// Chamfer distance from the edge of the walkable space, in half cells (2 along an axis, 3
    /// diagonally too, so corners of obstacles stay square), counting a missing neighbour as
    /// blocked one cell away. Returns the cells whose centre is nearer than the radius to a
    /// blocked cell's centre.
    /// </summary>
    private static bool[] Erode(WalkableGrid g, float radius)
    {
        int n = g.CellCount;
        var dist = new ushort[n];
        const ushort Far = ushort.MaxValue / 2;
        for (int c = 0; c < n; c++)
        {
            ushort d = Far;
            for (int dir = 0; dir < 4; dir++)
            {
                int nb = g.Link(c, dir);
                if (nb == NoLink) { d = 2; break; }
                if (g.Link(nb, (dir + 1) & 3) == NoLink) d = 2;
            }
            dist[c] = d;
        }

        // Forward pass: neighbours at -x and -z (and the diagonals reached through them).
        for (int col = 0; col < g.Width * g.Depth; col++)
            for (int c = g.ColumnStart[col]; c < g.ColumnStart[col + 1]; c++)
            {
                int d = dist[c];
                int w = g.Link(c, 2);
                if (w != NoLink)
                {
                    d = Math.Min(d, dist[w] + 2);
                    int sw = g.Link(w, 3);
                    if (sw != NoLink) d = Math.Min(d, dist[sw] + 2);
                }
                int s = g.Link(c, 3);
                if (s != NoLink)
                {
                    d = Math.Min(d, dist[s] + 2);
                    int se = g.Link(s, 0);
                    if (se != NoLink) d = Math.Min(d, dist[se] + 2);
                }
                dist[c] = (ushort)d;
            }
        // Backward pass: +x and +z.
        for (int col = g.Width * g.Depth - 1; col >= 0; col--)
            for (int c = g.ColumnStart[col + 1] - 1; c >= g.ColumnStart[col]; c--)
            {
                int d = dist[c];
                int e = g.Link(c, 0);
                if (e != NoLink)
                {
                    d = Math.Min(d, dist[e] + 2);
                    int ne = g.Link(e, 1);
                    if (ne != NoLink) d = Math.Min(d, dist[ne] + 2);
                }
                int nn = g.Link(c, 1);
                if (nn != NoLink)
                {
                    d = Math.Min(d, dist[nn] + 2);
                    int nw = g.Link(nn, 2);
                    if (nw != NoLink) d = Math.Min(d, dist[nw] + 2);
                }
                dist[c] = (ushort)d;
            }

        int threshold = (int)MathF.Ceiling(2f * radius / g.CellSize - 0.01f);
        var removed = new bool[n];
        for (int c = 0; c < n; c++) removed[c] = dist[c] < threshold;
        return removed;
    }

    /// <summary>Drops the eroded cells in place and renumbers the links.</summary>
    private void RemoveCells(bool[] removed)
    {
        int n = CellCount;
        var map = new int[n];
        int next = 0;
        for (int c = 0; c < n; c++) map[c] = removed[c] ? NoLink : next++;
        if (next == n) return;
        // A column now starts at the first kept cell at or after its old start.
        int firstKept = next, cell = n - 1;
        for (int col = Width * Depth; col >= 0; col--)
        {
            for (int start = ColumnStart[col]; cell >= start; cell--)
                if (!removed[cell]) firstKept = map[cell];
            ColumnStart[col] = firstKept;
        }
        for (int c = 0; c < n; c++)
        {
            int to = map[c];
            if (to == NoLink) continue;
            Floor[to] = Floor[c];
            Ceiling[to] = Ceiling[c];
            CellColumn[to] = CellColumn[c];
            for (int dir = 0; dir < 4; dir++)
            {
                int nb = Links[c * 4 + dir];
                Links[to * 4 + dir] = nb == NoLink ? NoLink : map[nb];
            }
        }
        CellCount = next;
    }

    /// <summary>Column of a world point, or -1 outside the grid.</summary>
    public int ColumnAt(float x, float z)
    {
        int i = (int)MathF.Floor((x - OriginX) / CellSize), k = (int)MathF.Floor((z - OriginZ) / CellSize);
        if (i < 0 || k < 0 || i >= Width || k >= Depth) return -1;
        return k * Width + i;
    }
}
