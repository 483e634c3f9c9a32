namespace Panselhill.Engine.Audio;

/// <summary>The sound device. The headless host and a machine with no device use the silent one.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> from <paramref name="source"/>; its loudness is the source's volume times <paramref name="volumeScale"/>, read afresh every frame.</summary>
    void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop);
    void Stop(AudioSource source);
    /// <summary>Once a frame: where the listener is and where the playing sources are.</summary>
    void Update(Runtime runtime);
}
