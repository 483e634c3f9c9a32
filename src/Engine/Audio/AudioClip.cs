namespace Panselhill.Engine.Audio;

/// <summary>Mono samples in -1..1, made from a recipe when content loads.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, AudioCategory category = AudioCategory.Actions, bool seamless = false, bool bright = false)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Category = category;
        Seamless = seamless;
        Bright = bright;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>What the clip is for: its level and, for music, the music volume it follows.</summary>
    public AudioCategory Category { get; }
    /// <summary>Made to loop: its end runs into its start with no seam.</summary>
    public bool Seamless { get; }
    /// <summary>Meant to have its energy high (a hiss, a sizzle): the hiss check leaves it alone.</summary>
    public bool Bright { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public override string ToString() => Name;
}
