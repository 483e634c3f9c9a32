namespace Panselhill.Engine.Audio;

/// <summary>
/// A two-pole, two-zero filter section (the audio cookbook's forms): 12 dB per octave low- and high-passes,
/// band-passes with unit gain at their centre, and a resonator for modes and formants. Sections chained make
/// steeper slopes. A value type holding its own state, so a loop over samples runs without allocating.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    /// <summary>Butterworth's Q: the flattest pass band a single section gives.</summary>
    public const float ButterworthQ = 0.70710678f;

    public static Biquad LowPass(float hz, int sampleRate, float q = ButterworthQ)
    {
        var (cos, alpha) = Prewarp(hz, sampleRate, q);
        return Normalised((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float hz, int sampleRate, float q = ButterworthQ)
    {
        var (cos, alpha) = Prewarp(hz, sampleRate, q);
        return Normalised((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>A band-pass of this bandwidth in Hz, unit gain at its centre (a formant, a mode's ring).</summary>
    public static Biquad BandPass(float hz, float bandwidthHz, int sampleRate)
    {
        float q = hz / MathF.Max(bandwidthHz, 1f);
        var (cos, alpha) = Prewarp(hz, sampleRate, q);
        return Normalised(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Low-pass Q values of the sections of a Butterworth filter of 2 × <paramref name="sections"/> poles.</summary>
    public static float ButterworthSectionQ(int section, int sections) =>
        1f / (2f * MathF.Cos(MathF.PI * (2 * section + 1) / (4f * sections)));

    private static (float Cos, float Alpha) Prewarp(float hz, int sampleRate, float q)
    {
        // Kept below Nyquist: a filter asked for more than the clip can hold passes everything it has.
        float w = 2f * MathF.PI * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private static Biquad Normalised(float b0, float b1, float b2, float a0, float a1, float a2) => new()
    {
        _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0,
    };

    /// <summary>
    /// How many samples the filter takes to forget its past to 1e-13 (30 time constants of its slowest pole): run
    /// over a loop's last that many samples, it starts the loop in the state the loop's end leaves it in.
    /// </summary>
    public readonly int SettlingSamples
    {
        get
        {
            // The poles are the roots of z² + a1 z + a2: a complex pair of radius √a2, or two real ones.
            double discriminant = _a1 * (double)_a1 - 4.0 * _a2;
            double radius = discriminant < 0
                ? Math.Sqrt(_a2)
                : Math.Max(Math.Abs((-_a1 + Math.Sqrt(discriminant)) / 2.0), Math.Abs((-_a1 - Math.Sqrt(discriminant)) / 2.0));
            if (radius >= 1.0) return int.MaxValue;
            if (radius <= 0.0) return 2;
            return (int)Math.Min(int.MaxValue, Math.Ceiling(30.0 / -Math.Log(radius)) + 2);
        }
    }

    public float Next(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1;
        // Denormals past a decay's end cost more than the whole filter; snap them to zero.
        _y1 = MathF.Abs(y) < 1e-25f ? 0f : y;
        return _y1;
    }

    public void Run(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }
}
