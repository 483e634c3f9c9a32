using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>An oriented box that blocks baked light: a static box collider in the world.</summary>
public readonly record struct Occluder(Vector3 Centre, Quaternion Rotation, Vector3 HalfExtents)
{
    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var a = Vector3.Transform(from - Centre, inverse);
        var d = Vector3.Transform(to - from, inverse);
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = a[axis], delta = d[axis], half = HalfExtents[axis];
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (origin < -half || origin > half) return false;
                continue;
            }
            float t1 = (-half - origin) / delta, t2 = (half - origin) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        var local = Vector3.Abs(Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation)));
        return local.X <= HalfExtents.X && local.Y <= HalfExtents.Y && local.Z <= HalfExtents.Z;
    }

    /// <summary>The radius of the sphere around the box.</summary>
    public float Radius => HalfExtents.Length();

    /// <summary>How far the box reaches from its centre along each world axis (half the size of the axis-aligned box round it).</summary>
    public Vector3 Reach
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        }
    }

}
