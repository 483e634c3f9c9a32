using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Audio;

/// <summary>
/// The engine's mix on the sound device: one stereo stream whose every buffer the device asks for is
/// filled by an <see cref="AudioMixer"/> on the device's thread, so sounds keep playing smoothly through a
/// slow frame or a scene load. With no device, <see cref="TryStart"/> gives null and the engine uses its
/// silent output.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    /// <summary>Frames per device buffer: about 23 ms at 44.1 kHz, so a change is heard within a frame or two.</summary>
    private const int BufferFrames = 1024;

    // The device calls back into a static method; there is one sound device, so one mixer feeds it.
    private static AudioMixer? _deviceMixer;

    private readonly AudioMixer _mixer;
    private readonly AudioStream _stream;

    private DesktopAudio(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>Opens the sound device, or gives null (with one log line) when there is none or sound is off.</summary>
    public static DesktopAudio? TryStart(AudioMode mode, Action<string> log)
    {
        if (mode == AudioMode.Off) { log("Sound is off (settings)."); return null; }
        if (mode == AudioMode.Auto && !LooksLikeThereIsADevice())
        {
            log("No sound device found: the game runs silent.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log("The sound device could not be opened: the game runs silent.");
            return null;
        }
        var mixer = new AudioMixer();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        _deviceMixer = mixer;
        Raylib.SetAudioStreamCallback(stream, &FillFromMixer);
        Raylib.PlayAudioStream(stream);
        return new DesktopAudio(mixer, stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillFromMixer(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_deviceMixer is { } mixer) mixer.Mix(stereo);
            else stereo.Clear();
        }
        catch (Exception)
        {
            // An exception must not cross into the device's thread: this buffer is silence instead.
            stereo.Clear();
        }
    }

    /// <summary>
    /// On Linux, opening ALSA with no card prints a page of errors; look for a card or a sound server
    /// first. Elsewhere, just try.
    /// </summary>
    public static bool LooksLikeThereIsADevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        // A user's ALSA configuration may route sound somewhere without a card (a file, a network sink).
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return File.Exists(Path.Combine(home, ".asoundrc"));
    }

    public void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop) => _mixer.Play(source, clip, volumeScale, loop);

    public void Stop(AudioSource source) => _mixer.Stop(source);

    public void Update(Runtime runtime) => _mixer.Update(runtime);

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _deviceMixer = null;
        Raylib.CloseAudioDevice();
    }
}
