namespace Panselhill.Engine.Audio;

/// <summary>
/// How loud a clip is, measured the way it is heard: through a small speaker (a laptop's roll-off below
/// about 200 Hz) and over its loudest 50 ms, so a short knock and a long bed compare fairly.
/// </summary>
public static class ClipLevel
{
    public const float WindowSeconds = 0.05f;
    public const float SpeakerCutoffHz = 200f;
    public const float SilentDb = -120f;

    public static float ToDb(float amplitude) => amplitude > 1e-6f ? 20f * MathF.Log10(amplitude) : SilentDb;

    public static float PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return ToDb(peak);
    }

    /// <summary>Level in dBFS of the loudest 50 ms after the small-speaker weighting.</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return SilentDb;
        var weighted = SpeakerWeighted(samples, sampleRate);
        int window = Math.Min(weighted.Length, Math.Max(1, (int)(WindowSeconds * sampleRate)));
        double sum = 0, loudest = 0;
        for (int i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i] * (double)weighted[i];
            if (i >= window) sum -= weighted[i - window] * (double)weighted[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, sum);
        }
        return ToDb((float)Math.Sqrt(Math.Max(loudest, 0) / window));
    }

    /// <summary>The samples through two one-pole high-passes at <see cref="SpeakerCutoffHz"/> (12 dB per octave below it).</summary>
    public static float[] SpeakerWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var output = samples.ToArray();
        float a = MathF.Exp(-2f * MathF.PI * SpeakerCutoffHz / sampleRate);
        for (int pass = 0; pass < 2; pass++)
        {
            float previousIn = 0f, previousOut = 0f;
            for (int i = 0; i < output.Length; i++)
            {
                float x = output[i];
                previousOut = a * (previousOut + x - previousIn);
                previousIn = x;
                output[i] = previousOut;
            }
        }
        return output;
    }

    /// <summary>Root-mean-square level in dBFS of <paramref name="count"/> samples from <paramref name="start"/>, read round the end as a loop does.</summary>
    public static float RmsDb(ReadOnlySpan<float> samples, int start, int count)
    {
        if (samples.Length == 0 || count <= 0) return SilentDb;
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            float s = samples[((start + i) % samples.Length + samples.Length) % samples.Length];
            sum += s * (double)s;
        }
        return ToDb((float)Math.Sqrt(sum / count));
    }

    /// <summary>
    /// For a looped clip: how far (in dB) the level of the 20 ms across the seam sits from the average level of
    /// the 20 ms on either side of it. A fade at the ends or a restarted filter shows as a dip here.
    /// </summary>
    public static float SeamDeviationDb(ReadOnlySpan<float> samples, int sampleRate) => DeviationAtDb(samples, sampleRate, 0);

    /// <summary>
    /// The same measure taken every 10 ms round the whole loop, seam left out: how much the clip's level moves
    /// from one 20 ms to the next anyway (a chord's beating or a tremolo moves it by several dB): the largest.
    /// </summary>
    public static float LargestDeviationDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        int step = sampleRate / 100, window = (int)(0.02f * sampleRate);
        float largest = 0f;
        for (int at = 2 * window; at <= samples.Length - 2 * window; at += step)
            largest = MathF.Max(largest, MathF.Abs(DeviationAtDb(samples, sampleRate, at)));
        return largest;
    }

    private static float DeviationAtDb(ReadOnlySpan<float> samples, int sampleRate, int at)
    {
        int window = (int)(0.02f * sampleRate);
        if (samples.Length < window * 4) return 0f;
        // Powers, not decibels, are averaged: a sound that starts right at the seam (quiet before, loud after)
        // is no seam fault, and the window across it then sits at the average.
        float middle = RmsDb(samples, at - window / 2, window);
        float before = RmsDb(samples, at - window / 2 - window, window);
        float after = RmsDb(samples, at + window / 2, window);
        float around = 10f * MathF.Log10((MathF.Pow(10f, before / 10f) + MathF.Pow(10f, after / 10f)) / 2f);
        return middle - around;
    }

    /// <summary>How long an end of a loop is when its two ends are compared (<see cref="EdgeStepDb"/>).</summary>
    public const float EdgeSeconds = 0.5f;

    /// <summary>
    /// For a looped clip: the level of its last half second less that of its first, in dB. Each time round, the
    /// one runs into the other, so a loop whose swell is half way up at its end steps there even where the
    /// 20 ms across the seam join smoothly. A loop shorter than a second compares its two halves.
    /// </summary>
    public static float EdgeStepDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        int edge = Math.Min((int)(EdgeSeconds * sampleRate), samples.Length / 2);
        if (edge <= 0) return 0f;
        return RmsDb(samples, samples.Length - edge, edge) - RmsDb(samples, 0, edge);
    }

    /// <summary>Where hiss starts: energy above this is air and sizzle, not the body of a sound.</summary>
    public const float HissHz = 6000f;

    /// <summary>
    /// The share (0..1) of a clip's energy above <see cref="HissHz"/>, through an eighth-order Butterworth
    /// high-pass there: 48 dB per octave, so a sound an octave below barely counts.
    /// </summary>
    public static float ShareAbove(ReadOnlySpan<float> samples, int sampleRate, float hz = HissHz)
    {
        if (hz >= sampleRate / 2f) return 0f;
        const int sections = 4;
        Span<Biquad> chain = stackalloc Biquad[sections];
        for (int s = 0; s < sections; s++) chain[s] = Biquad.HighPass(hz, sampleRate, Biquad.ButterworthSectionQ(s, sections));
        double all = 0, above = 0;
        foreach (float x in samples)
        {
            float y = x;
            for (int s = 0; s < sections; s++) y = chain[s].Next(y);
            all += x * (double)x;
            above += y * (double)y;
        }
        return all > 0 ? (float)(above / all) : 0f;
    }
}
