namespace Panselhill.Engine.Audio;

/// <summary>
/// Mono samples, made from a recipe when content loads, kept as 16-bit values (<see cref="Pcm"/>): the game holds
/// a few minutes of sound, and floats would double its memory for a difference 96 dB down, below anything heard.
/// </summary>
public sealed class AudioClip
{
    private const float PcmScale = 32767f;
    private float[]? _samples;

    /// <param name="samples">-1..1; louder is clipped.</param>
    public AudioClip(string name, float[] samples, int sampleRate, AudioCategory category = AudioCategory.Actions, bool seamless = false, bool bright = false)
        : this(name, ToPcm(samples), sampleRate, category, seamless, bright) { }

    public AudioClip(string name, short[] pcm, int sampleRate, AudioCategory category = AudioCategory.Actions, bool seamless = false, bool bright = false)
    {
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        Category = category;
        Seamless = seamless;
        Bright = bright;
    }

    public string Name { get; }

    /// <summary>The samples as the mixer reads them: -32767..32767 for -1..1.</summary>
    public short[] Pcm { get; }

    /// <summary>The samples as floats in -1..1, made on first use and kept: for the checks, tools and tests, not the mixer.</summary>
    public float[] Samples => _samples ??= ToFloats(Pcm);

    public int SampleRate { get; }
    /// <summary>What the clip is for: its level and, for music, the music volume it follows.</summary>
    public AudioCategory Category { get; }
    /// <summary>Made to loop: its end runs into its start with no seam.</summary>
    public bool Seamless { get; }
    /// <summary>Meant to have its energy high (a hiss, a sizzle): the hiss check leaves it alone.</summary>
    public bool Bright { get; }
    public float Length => SampleRate > 0 ? Pcm.Length / (float)SampleRate : 0f;

    /// <summary>The float value of one 16-bit sample.</summary>
    public static float ToFloat(short sample) => sample / PcmScale;

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * PcmScale);
        return pcm;
    }

    private static float[] ToFloats(short[] pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = pcm[i] / PcmScale;
        return samples;
    }

    public override string ToString() => Name;
}
