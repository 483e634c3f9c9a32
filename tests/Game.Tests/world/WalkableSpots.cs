using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// A grid of spots on a scene's walkable floor, and for each the directions in which the floor ends within a
/// metre: a wall, a counter, a ledge, a bank. The sweeps stand the player there facing that way.
/// </summary>
internal static class WalkableSpots
{
    /// <summary>The eight directions tried, along the axes and the diagonals.</summary>
    public static readonly Vector3[] Directions = Enumerable.Range(0, 8)
        .Select(k => new Vector3(MathF.Sin(k * MathF.PI / 4f), 0f, MathF.Cos(k * MathF.PI / 4f))).ToArray();

    /// <summary>Every walkable spot on a grid of <paramref name="step"/> over the mesh's extent, one per floor of a column.</summary>
    public static List<Vector3> Grid(NavMesh mesh, float step)
    {
        var outline = new List<DebugLine>();
        mesh.AppendOutlines(outline, default, 0f);
        var points = outline.SelectMany(l => new[] { l.From, l.To }).ToArray();
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        var spots = new List<Vector3>();
        for (float x = min.X + step / 2f; x < max.X; x += step)
        for (float z = min.Z + step / 2f; z < max.Z; z += step)
        {
            var column = new List<Vector3>();
            for (float y = min.Y; y <= max.Y + 1f; y += 1f)
            {
                if (!mesh.SamplePosition(new Vector3(x, y, z), out var floor)) continue;
                if (new Vector2(floor.X - x, floor.Z - z).Length() > 0.01f) continue;
                if (column.Any(c => MathF.Abs(c.Y - floor.Y) < 0.3f)) continue;
                column.Add(floor);
            }
            spots.AddRange(column);
        }
        return spots;
    }

    /// <summary>The directions from <paramref name="spot"/> in which the walkable floor ends within <paramref name="within"/>.</summary>
    public static IEnumerable<Vector3> FacingAnEnd(NavMesh mesh, Vector3 spot, float within)
    {
        foreach (var d in Directions)
        {
            var ahead = spot + d * within;
            bool floorGoesOn = mesh.SamplePosition(ahead, out var there)
                && new Vector2(there.X - ahead.X, there.Z - ahead.Z).Length() < 0.05f && MathF.Abs(there.Y - spot.Y) < 0.4f;
            if (!floorGoesOn) yield return d;
        }
    }
}
