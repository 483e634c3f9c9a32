namespace Panselhill.Engine.Audio;

/// <summary>
/// An output that writes down every sound started (what, from which object, where, when, how loud) and
/// passes it on to another output, the silent one unless given a mixer. The headless host plays through one,
/// so a test hears what a player would.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private const int MaxRecordedSounds = 500;
    private readonly List<PlayedSound> _played = new();

    public RecordingAudioOutput(IAudioOutput? inner = null) => Inner = inner ?? new SilentAudioOutput();

    public IAudioOutput Inner { get; }

    /// <summary>The sounds started so far, oldest first (the last 500).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        if (_played.Count == MaxRecordedSounds) _played.RemoveAt(0);
        var time = Runtime.Current?.Time.SinceStart ?? 0f;
        _played.Add(new PlayedSound(clip.Name, source.Object.Name, source.Transform.Position, time, source.Volume * volumeScale, loop));
        Inner.Play(source, clip, volumeScale, loop);
    }

    public void Stop(AudioSource source) => Inner.Stop(source);

    public void Update(Runtime runtime) => Inner.Update(runtime);
}
