namespace Panselhill.Engine.Audio;

/// <summary>
/// What a finished clip must be: heard, never near clipping, at its category's level, not hiss unless it says so,
/// and a loop without a seam, neither across its 20 ms nor between its two ends' half seconds.
/// </summary>
public static class ClipCheck
{
    /// <summary>Quieter than this at its peak, a clip counts as silent.</summary>
    public const float SilentPeakDb = -60f;
    /// <summary>No clip peaks above this.</summary>
    public const float MaxPeakDb = -1f;
    /// <summary>
    /// The 20 ms across a loop's seam may differ this much from the 20 ms beside it, or as much as the clip's
    /// level moves from one 20 ms to the next anywhere else, if that is more: the seam is no worse than the rest.
    /// </summary>
    public const float MaxSeamDb = 1f;

    /// <summary>A loop's last half second may sit this far from its first.</summary>
    public const float MaxEdgeStepDb = 1f;
    /// <summary>Above this share of its energy over <see cref="ClipLevel.HissHz"/>, a clip not marked bright is hiss.</summary>
    public const float MaxHissShare = 0.10f;

    public static IEnumerable<string> Problems(AudioClip clip)
    {
        var samples = clip.Samples;
        float peak = ClipLevel.PeakDb(samples);
        if (peak < SilentPeakDb) { yield return $"silent (peak {peak:0.0} dBFS)"; yield break; }
        if (peak > MaxPeakDb) yield return $"peaks at {peak:0.0} dBFS, over {MaxPeakDb} dBFS";
        float loudness = ClipLevel.Loudness(samples, clip.SampleRate);
        float target = CategoryLevels.TargetDb(clip.Category);
        if (MathF.Abs(loudness - target) > CategoryLevels.WindowDb)
            yield return $"level {loudness:0.0} dB, outside the {CategoryLevels.NameOf(clip.Category)} window {target - CategoryLevels.WindowDb:0.0} to {target + CategoryLevels.WindowDb:0.0} dB (its peaks stop it short: make it less spiky)";
        if (!clip.Bright)
        {
            float hiss = ClipLevel.ShareAbove(samples, clip.SampleRate);
            if (hiss > MaxHissShare)
                yield return $"{hiss:0%} of its energy is above {ClipLevel.HissHz / 1000f:0} kHz, more than {MaxHissShare:0%} (filter it, or mark its recipe \"bright\")";
        }
        if (!clip.Seamless) yield break;
        float edges = ClipLevel.EdgeStepDb(samples, clip.SampleRate);
        if (MathF.Abs(edges) > MaxEdgeStepDb)
            yield return $"its last half second is {edges:+0.0;-0.0} dB against its first, more than {MaxEdgeStepDb} dB: it steps there every time round";
        float seam = ClipLevel.SeamDeviationDb(samples, clip.SampleRate);
        float allowed = MathF.Max(MaxSeamDb, ClipLevel.LargestDeviationDb(samples, clip.SampleRate));
        if (MathF.Abs(seam) > allowed) yield return $"its loop seam is {seam:+0.0;-0.0} dB against the 20 ms beside it (elsewhere within {allowed:0.0} dB)";
        float jump = MathF.Abs(samples[0] - samples[^1]), largest = 0f;
        for (int i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        if (jump > largest + 1e-4f) yield return $"its loop seam jumps {jump:0.000}, more than any step inside the clip ({largest:0.000})";
    }
}
