using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Where an object is, for choosing its lights: an oriented box around it, with rounded edges of
/// <see cref="Rounding"/> (a sphere is a box of no size rounded by its radius), and the sphere around it all.
/// </summary>
public readonly struct ObjectBounds
{
    public ObjectBounds(Vector3 centre, Quaternion rotation, Vector3 halfExtents, float rounding = 0f)
    {
        Centre = centre;
        Rotation = rotation;
        HalfExtents = Vector3.Abs(halfExtents);
        Rounding = MathF.Max(rounding, 0f);
        Radius = HalfExtents.Length() + Rounding;
    }

    public Vector3 Centre { get; }
    public Quaternion Rotation { get; }
    public Vector3 HalfExtents { get; }
    public float Rounding { get; }
    public float Radius { get; }

    /// <summary>How far a point is from the shape (0 inside it).</summary>
    public float DistanceTo(Vector3 point)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        return MathF.Max(Vector3.Max(Vector3.Abs(local) - HalfExtents, Vector3.Zero).Length() - Rounding, 0f);
    }

    public static ObjectBounds Sphere(Vector3 centre, float radius) => new(centre, Quaternion.Identity, Vector3.Zero, radius);
}
