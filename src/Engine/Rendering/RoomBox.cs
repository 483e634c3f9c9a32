using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>An axis-aligned box of space, in metres: its lowest and highest corner.</summary>
public struct RoomBox
{
    public Vector3 Min;
    public Vector3 Max;

    public RoomBox(Vector3 min, Vector3 max) => (Min, Max) = (Vector3.Min(min, max), Vector3.Max(min, max));

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public readonly float Volume { get { var s = Max - Min; return s.X * s.Y * s.Z; } }
}
