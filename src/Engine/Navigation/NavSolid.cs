using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// One piece of static geometry for the bake: an oriented box in world space. Spheres and
/// capsules are given as their bounding boxes. A solid that is not baked (a door, a hatch, a
/// small prop) is skipped, so the floor under it stays walkable.
/// </summary>
public readonly record struct NavSolid(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation, bool Baked = true)
{
    public static NavSolid Box(Vector3 center, Vector3 size, bool baked = true) =>
        new(center, size * 0.5f, Quaternion.Identity, baked);

    /// <summary>An axis-aligned box given by its lower and upper corners.</summary>
    public static NavSolid FromCorners(Vector3 min, Vector3 max, bool baked = true) =>
        new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity, baked);

    /// <summary>The world-axis box around the solid.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        Vector3 h = HalfExtents;
        var extent = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (Center - extent, Center + extent);
    }
}
