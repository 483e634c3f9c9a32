/*
 * Stores a box as two corners and derives the rest from them on demand; the tests compare each
 * axis separately, so they rely on Min being no greater than Max on all three.
 */
using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct WorldBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static WorldBox Around(Vector3 centre, Vector3 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Touching counts: spans 0 to 1 and 1 to 2 overlap, while a gap on any one axis separates the
    /// boxes.
    /// </summary>
    public bool Overlaps(WorldBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>
    /// Both sides move, so Size gains twice the amount.
    /// </summary>
    public WorldBox Grown(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    /// <summary>The world box around a local box of the given centre and size carried by a pose (rotation and all).</summary>
    public static WorldBox Transformed(Vector3 localCentre, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(localCentre, localToWorld);
        var h = localSize * 0.5f;
        // Absolute values add up each local axis's reach whatever its sign, so turned corners stay
        // inside: a unit cube turned 45 degrees about Y gets half extents of about 0.707, 0.5,
        // 0.707.
        var half = new Vector3(
            MathF.Abs(localToWorld.M11) * h.X + MathF.Abs(localToWorld.M21) * h.Y + MathF.Abs(localToWorld.M31) * h.Z,
            MathF.Abs(localToWorld.M12) * h.X + MathF.Abs(localToWorld.M22) * h.Y + MathF.Abs(localToWorld.M32) * h.Z,
            MathF.Abs(localToWorld.M13) * h.X + MathF.Abs(localToWorld.M23) * h.Y + MathF.Abs(localToWorld.M33) * h.Z);
        return new WorldBox(centre - half, centre + half);
    }
}
