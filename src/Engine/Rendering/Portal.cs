using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// A hole from one room into another (or outside): a rectangle across the hole, square to the axis
/// <see cref="Axis"/> (0 x, 1 y, 2 z) at <see cref="Plane"/> on that axis.
/// </summary>
public readonly record struct Portal(int RoomA, int RoomB, int Axis, float Plane, Vector2 Min, Vector2 Max)
{
    /// <summary>The room on the other side from <paramref name="room"/>.</summary>
    public int Other(int room) => room == RoomA ? RoomB : RoomA;

    public Vector3 Corner(int i)
    {
        float u = i is 1 or 2 ? Max.X : Min.X, v = i >= 2 ? Max.Y : Min.Y;
        return Axis switch { 0 => new Vector3(Plane, u, v), 1 => new Vector3(u, Plane, v), _ => new Vector3(u, v, Plane) };
    }

    /// <summary>Signed distance of a point from the portal's plane, and whether it lies across the rectangle (grown by <paramref name="margin"/>).</summary>
    public float Distance(Vector3 p, float margin, out bool across)
    {
        var (d, u, v) = Axis switch { 0 => (p.X, p.Y, p.Z), 1 => (p.Y, p.X, p.Z), _ => (p.Z, p.X, p.Y) };
        across = u >= Min.X - margin && u <= Max.X + margin && v >= Min.Y - margin && v <= Max.Y + margin;
        return d - Plane;
    }
}
