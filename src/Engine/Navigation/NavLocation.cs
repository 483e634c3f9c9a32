using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>A place on the mesh: the cell under it, that cell's region, and the point on the floor.</summary>
internal struct NavLocation
{
    public int Cell;
    public int Region;
    public Vector3 Point;
    public readonly bool IsValid => Cell >= 0;
    public static NavLocation None => new() { Cell = -1, Region = -1 };
}
