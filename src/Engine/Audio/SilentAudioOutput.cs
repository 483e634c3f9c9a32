/*
 * Ignores every call, so RecordingAudioOutput can forward unconditionally when given no inner
 * output.
 */
namespace Panselhill.Engine.Audio;

public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop) { }
    public void Stop(AudioSource source) { }
    public void Update(Runtime runtime) { }
}
