using System.Numerics;

namespace Panselhill.Engine.Figures;

/// <summary>
/// One animation of a figure: keyframed local rotations (any joint) and translations (root and hips), sampled
/// linearly. A clip that ends on the pose it starts with loops; one that does not plays once and holds its end.
/// <see cref="StrideMetres"/> is the floor one cycle of a locomotion clip covers (0 for the others).
/// </summary>
public sealed class FigureClip
{
    public string Name = "";
    public float Length;
    public bool Loops;
    public float StrideMetres;
    public FigureChannel[] Rotations = [];
    public FigureChannel[] Translations = [];

    /// <summary>Clip time for seconds played: wrapped when it loops, held at the end when not.</summary>
    public float TimeAt(float seconds)
    {
        if (Length <= 0f) return 0f;
        if (!Loops) return Math.Clamp(seconds, 0f, Length);
        float t = seconds % Length;
        return t < 0f ? t + Length : t;
    }
}

/// <summary>The keys of one joint's rotation (xyzw in <see cref="Values"/>) or translation (xyz).</summary>
public sealed class FigureChannel
{
    public int Joint;
    public float[] Times = [];
    public Vector4[] Values = [];

    public Vector4 Sample(float time)
    {
        var times = Times;
        if (times.Length == 0) return Vector4.Zero;
        if (time <= times[0]) return Values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return Values[last];
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        float u = span > 0f ? (time - times[lo]) / span : 0f;
        return Vector4.Lerp(Values[lo], Values[hi], u);
    }

    public Quaternion SampleRotation(float time)
    {
        var times = Times;
        if (times.Length == 0) return Quaternion.Identity;
        if (time <= times[0]) return AsQuaternion(Values[0]);
        int last = times.Length - 1;
        if (time >= times[last]) return AsQuaternion(Values[last]);
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        float u = span > 0f ? (time - times[lo]) / span : 0f;
        return Quaternion.Slerp(AsQuaternion(Values[lo]), AsQuaternion(Values[hi]), u);
    }

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
