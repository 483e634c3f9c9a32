using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// A static box made ready for the bake's millions of segment tests: its axes worked out once from its rotation,
/// so a test is three dot products a side instead of two quaternion turns.
/// </summary>
internal readonly struct ShadowBox
{
    private readonly Vector3 _centre, _half, _axisX, _axisY, _axisZ;

    public ShadowBox(in Occluder box)
    {
        _centre = box.Centre;
        _half = box.HalfExtents;
        // Row i of the rotation matrix is where the box's own axis i points in the world.
        var m = Matrix4x4.CreateFromQuaternion(box.Rotation);
        _axisX = new Vector3(m.M11, m.M12, m.M13);
        _axisY = new Vector3(m.M21, m.M22, m.M23);
        _axisZ = new Vector3(m.M31, m.M32, m.M33);
    }

    public static ShadowBox[] Of(IReadOnlyList<Occluder> boxes)
    {
        var ready = new ShadowBox[boxes.Count];
        for (int i = 0; i < ready.Length; i++) ready[i] = new ShadowBox(boxes[i]);
        return ready;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // called millions of times by each bake
    public bool Blocks(Vector3 from, Vector3 to)
    {
        var start = from - _centre;
        var along = to - from;
        float enter = 0f, exit = 1f;
        return Slab(Vector3.Dot(start, _axisX), Vector3.Dot(along, _axisX), _half.X, ref enter, ref exit)
            && Slab(Vector3.Dot(start, _axisY), Vector3.Dot(along, _axisY), _half.Y, ref enter, ref exit)
            && Slab(Vector3.Dot(start, _axisZ), Vector3.Dot(along, _axisZ), _half.Z, ref enter, ref exit);
    }

    /// <summary>Narrows [enter, exit] to where the segment lies between a pair of the box's faces; false once nothing is left.</summary>
    private static bool Slab(float origin, float delta, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-9f) return origin >= -half && origin <= half;
        float t1 = (-half - origin) / delta, t2 = (half - origin) / delta;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
