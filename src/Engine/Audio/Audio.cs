using System.Numerics;

namespace Panselhill.Engine.Audio;

/// <summary>Mono samples in -1..1, made from a recipe when content loads.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public override string ToString() => Name;
}

/// <summary>One sound started by a source: what, where, when, how loud.</summary>
public readonly record struct PlayedSound(string Clip, string Source, Vector3 Position, float Time, float Volume, bool Loop);

/// <summary>The sound device. The headless host and a machine with no device use the silent one.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void Stop(AudioSource source);
    /// <summary>Once a frame: where the listener is and where the playing sources are.</summary>
    void Update(Runtime runtime);
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
    public void Stop(AudioSource source) { }
    public void Update(Runtime runtime) { }
}

/// <summary>
/// Plays clips at its object's position. A source with <see cref="PlayOnCreate"/> starts as soon
/// as it is created; with <see cref="DestroyWhenDone"/> its object removes itself when the clip
/// ends (the sound resources).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnCreate;
    public bool DestroyWhenDone;
    /// <summary>0 = heard the same everywhere, 1 = fades with distance from the listener.</summary>
    public float Spatial = 1f;
    public float MaxDistance = 25f;

    private float _endsAt = float.NegativeInfinity;
    private bool _playing;

    /// <summary>Playing its clip, or a one-shot, that has not ended yet.</summary>
    public bool IsPlaying => _playing && (Loop || Time.UnscaledSinceStart < _endsAt);

    public void Play()
    {
        if (Clip is null) return;
        Start(Clip, Volume, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Start(clip, Volume * volumeScale, loop: false);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Runtime.Current?.Audio.Stop(this);
    }

    private void Start(AudioClip clip, float volume, bool loop)
    {
        var runtime = Runtime.RequireCurrent();
        _playing = true;
        float ends = runtime.Time.UnscaledSinceStart + clip.Length;
        _endsAt = loop ? float.PositiveInfinity : MathF.Max(_endsAt, ends);
        runtime.RecordSound(new PlayedSound(clip.Name, Object.Name, Transform.Position, runtime.Time.SinceStart, volume, loop));
        runtime.Audio.Play(this, clip, volume, loop);
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void OnUpdate()
    {
        if (DestroyWhenDone && !IsPlaying) Destroy(Object);
    }

    protected internal override void OnDisable() => Stop();
}
