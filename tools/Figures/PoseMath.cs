using System.Numerics;

namespace Panselhill.Figures;

public static class PoseMath
{
    /// <summary>Joint by joint, the shortest turn from one pose to another and a straight line between offsets.</summary>
    public static Pose Blend(Pose a, Pose b, float t)
    {
        var result = new Pose(a.Rotations.Length);
        for (int i = 0; i < a.Rotations.Length; i++)
        {
            result.Rotations[i] = Quaternion.Normalize(Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t));
            result.Translations[i] = Vector3.Lerp(a.Translations[i], b.Translations[i], t);
        }
        return result;
    }

    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static float Wave(float phase) => MathF.Sin(2 * MathF.PI * phase);

    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Plays through a list of (time, pose) marks, easing from each to the next.</summary>
    public static Pose Through(float t, IReadOnlyList<(float Time, Func<Pose> Pose)> marks)
    {
        if (t <= marks[0].Time) return marks[0].Pose();
        for (int i = 0; i < marks.Count - 1; i++)
            if (t <= marks[i + 1].Time)
            {
                float s = (t - marks[i].Time) / (marks[i + 1].Time - marks[i].Time);
                return Blend(marks[i].Pose(), marks[i + 1].Pose(), Ease(s));
            }
        return marks[^1].Pose();
    }
}
