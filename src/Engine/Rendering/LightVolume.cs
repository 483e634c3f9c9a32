using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The light of a scene's static lamps baked into a grid of cells over its static geometry (a 3D light map):
/// per cell the light arriving there, with walls and furniture in the way taken into account, and the way it
/// mostly comes from. Surfaces read it where they are, so a lamp lights its room and not the next one, corners
/// and the floor under a table darken, and whatever moves through the room is lit by the same lamps.
/// </summary>
public sealed class LightVolume
{
    public LightVolume(Vector3 origin, float cellSize, int sizeX, int sizeY, int sizeZ)
    {
        Origin = origin;
        CellSize = cellSize;
        (SizeX, SizeY, SizeZ) = (sizeX, sizeY, sizeZ);
        Light = new Vector3[sizeX * sizeY * sizeZ];
        Direction = new Vector4[Light.Length];
        Solid = new bool[Light.Length];
        Open = new float[Light.Length];
    }

    /// <summary>The corner of the first cell; cell (x, y, z) is centred at Origin + (x, y, z, each + 0.5) × CellSize.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }
    /// <summary>Light arriving at each cell's centre (colour times intensity, with the lamps' fall-off), x fastest, then y, then z.</summary>
    public Vector3[] Light { get; }
    /// <summary>Per cell, xyz the way the light mostly comes from (unit), w how much of it comes from that way (0 all round to 1).</summary>
    public Vector4[] Direction { get; }
    /// <summary>
    /// Per cell, whether its centre lies inside a static box (a wall, a table, a bed). Such a cell carries no light
    /// and is left out when a point reads the volume, so a surface next to a solid box is not darkened by it.
    /// </summary>
    public bool[] Solid { get; }
    /// <summary>Per cell, how much of the sky it sees: 1 in the open, 0 under a roof; outdoors, for the open air's fog and the sky's light.</summary>
    public float[] Open { get; }

    public int Index(int x, int y, int z) => x + SizeX * (y + SizeY * z);

    public Vector3 CellCentre(int x, int y, int z) => Origin + (new Vector3(x, y, z) + new Vector3(0.5f)) * CellSize;

    /// <summary>
    /// The light at a point, blended from the eight cells around it, solid cells left out (what the shader does,
    /// which keeps the open share in the light texture's alpha).
    /// </summary>
    public Vector3 Sample(Vector3 point)
    {
        var p = (point - Origin) / CellSize - new Vector3(0.5f);
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        var f = p - new Vector3(x0, y0, z0);
        var sum = Vector3.Zero;
        float open = 0f;
        for (int c = 0; c < 8; c++)
        {
            int dx = c & 1, dy = (c >> 1) & 1, dz = c >> 2;
            int x = Math.Clamp(x0 + dx, 0, SizeX - 1), y = Math.Clamp(y0 + dy, 0, SizeY - 1), z = Math.Clamp(z0 + dz, 0, SizeZ - 1);
            int i = Index(x, y, z);
            if (Solid[i]) continue;
            float w = (dx == 1 ? f.X : 1 - f.X) * (dy == 1 ? f.Y : 1 - f.Y) * (dz == 1 ? f.Z : 1 - f.Z);
            sum += Light[i] * w;
            open += w;
        }
        return sum / MathF.Max(open, 1e-3f);
    }
}
