using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Audio;

public enum AudioMode { Auto, On, Off }

/// <summary>
/// Plays the engine's clips on the sound device: one-shots as aliases of one loaded sound per clip,
/// loops as streams (seamless). Each frame the listener is the main camera; every voice follows its
/// source's position (gain by distance, pan by side). With no device, <see cref="TryStart"/> gives
/// null and the engine uses its silent output.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public AudioSource Source = null!;
        public Sound Sound;
        public Music Music;
        public bool Looping;
        public float Volume;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioClip, (IntPtr Data, int Length)> _wavs = new();
    private readonly List<Voice> _voices = new();
    private readonly Action<string> _log;

    private DesktopAudio(Action<string> log) => _log = log;

    /// <summary>Opens the sound device, or gives null (with one log line) when there is none or sound is off.</summary>
    public static DesktopAudio? TryStart(AudioMode mode, float masterVolume, Action<string> log)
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
        Raylib.SetMasterVolume(Math.Clamp(masterVolume, 0f, 1f));
        return new DesktopAudio(log);
    }

    /// <summary>Overall loudness, 0 to 1, from the settings panel.</summary>
    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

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

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0) return;
        var voice = new Voice { Source = source, Looping = loop, Volume = volume };
        if (loop)
        {
            // A source has one loop at a time: a new loop replaces the old one.
            for (int i = _voices.Count - 1; i >= 0; i--)
                if (_voices[i].Source == source && _voices[i].Looping) Release(i);
            var (data, length) = WavFor(clip);
            fixed (byte* type = ".wav\0"u8) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, length);
            voice.Music.Looping = true;
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            voice.Sound = Raylib.LoadSoundAlias(SoundFor(clip));
            Raylib.PlaySound(voice.Sound);
        }
        _voices.Add(voice);
        Place(voice, Listener(Runtime.Current));
    }

    public void Stop(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) Release(i);
    }

    public void Update(Runtime runtime)
    {
        var listener = Listener(runtime);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            bool playing = v.Looping ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
            if (!playing || v.Source.Object is not { IsAlive: true }) { Release(i); continue; }
            if (v.Looping) Raylib.UpdateMusicStream(v.Music);
            Place(v, listener);
        }
    }

    private static (System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? Listener(Runtime? runtime)
    {
        if (runtime is null || Camera.Main is not { } camera) return null;
        return (camera.Transform.Position, camera.Transform.Right);
    }

    private static void Place(Voice v, (System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? listener)
    {
        var source = v.Source;
        float gain = v.Volume, side = 0f;
        if (listener is { } l && source.Object is { IsAlive: true })
            (gain, side) = SpatialMix.Hear(source.Transform.Position, l.Position, l.Right, v.Volume, source.Spatial, source.MaxDistance);
        float pan = 0.5f - 0.5f * side; // raylib's pan: 1 is fully left, 0 fully right
        if (v.Looping) { Raylib.SetMusicVolume(v.Music, gain); Raylib.SetMusicPan(v.Music, pan); }
        else { Raylib.SetSoundVolume(v.Sound, gain); Raylib.SetSoundPan(v.Sound, pan); }
    }

    private void Release(int index)
    {
        var v = _voices[index];
        if (v.Looping) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        _voices.RemoveAt(index);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (sound.FrameCount == 0) _log($"Clip '{clip.Name}' could not be loaded for playback.");
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>The clip as a WAV image in unmanaged memory, kept for as long as streams may read it.</summary>
    private (IntPtr, int) WavFor(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var wav)) return wav;
        var bytes = WaveEncoding.ToWav(clip.Samples, clip.SampleRate);
        var data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        return _wavs[clip] = (data, bytes.Length);
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Release(i);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values) Marshal.FreeHGlobal(data);
        _wavs.Clear();
        Raylib.CloseAudioDevice();
    }
}
