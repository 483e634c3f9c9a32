namespace Panselhill.Figures;

/// <summary>A keyframed clip: poses at fixed times, played with linear interpolation.</summary>
public sealed class Clip
{
    public required string Name { get; init; }
    public required bool Loop { get; init; }
    public required float[] Times { get; init; }
    public required Pose[] Poses { get; init; }

    /// <summary>Ground covered by one cycle with the feet planted; locomotion clips only.</summary>
    public float? StrideMetres { get; init; }

    public float Duration => Times[^1];

    /// <summary>
    /// Keys a clip from a pose function of time. A looping clip's last key is a copy of its first, so the cycle closes
    /// exactly whatever the function's rounding.
    /// </summary>
    public static Clip Sample(string name, float duration, bool loop, int keys, Func<float, Pose> pose, float? stride = null)
    {
        var times = new float[keys + 1];
        var poses = new Pose[keys + 1];
        for (int k = 0; k <= keys; k++)
        {
            times[k] = duration * k / keys;
            poses[k] = loop && k == keys ? poses[0].Copy() : pose(times[k]);
        }
        return new Clip { Name = name, Loop = loop, Times = times, Poses = poses, StrideMetres = stride };
    }
}
