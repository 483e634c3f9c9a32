namespace Panselhill.Engine.Audio;

/// <summary>
/// The engine's own mix: every playing clip is a voice, read at its source's pitch and weighted by its
/// source's volume, distance and side, all taken afresh every frame, so a footstep loop turned down, a
/// radio switched off or music faded out is heard at once. Music (a clip of that category, or a source
/// marked as music) follows the music volume, other clips their category's; all follow the master volume; a limiter keeps the sum
/// under the ceiling. A device pulls interleaved stereo from <see cref="Mix"/> on its own thread, so
/// everything a frame changes is handed over under a lock.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int DefaultSampleRate = 44100;

    /// <summary>How far a side source pulls to its side: a little is kept in the far ear.</summary>
    private const float PanWidth = 0.8f;

    /// <summary>Gains glide to a new value over about 5 ms: a step in volume would click.</summary>
    private const float GlideSeconds = 0.005f;

    private sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public float Scale;
        public bool Loop;
        public double Position;
        public double Step;
        public float Left, Right;
        public float TargetLeft, TargetRight;
        public bool Done;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new(); // finished voices, reused so a footstep allocates nothing
    private readonly PeakLimiter _limiter;
    private readonly float _glide;
    private float _master = 1f, _music = 1f;
    private static readonly int CategoryCount = Enum.GetValues<AudioCategory>().Length;
    private readonly float[] _categories = Enumerable.Repeat(1f, CategoryCount).ToArray();
    private readonly float[] _categoryRead = new float[CategoryCount]; // read outside the lock, handed over under it

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(sampleRate);
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The voices sounding now.</summary>
    public int VoiceCount { get { lock (_gate) return _voices.Count(v => !v.Done); } }

    public void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        if (clip.Samples.Length == 0) return;
        lock (_gate)
        {
            // A source has one loop at a time: a new loop replaces the old one.
            if (loop)
                foreach (var v in _voices)
                    if (v.Source == source && v.Loop) v.Done = true;
            var voice = _spare.TryPop(out var spare) ? spare : new Voice { Source = source, Clip = clip };
            voice.Source = source;
            voice.Clip = clip;
            voice.Scale = volumeScale;
            voice.Loop = loop;
            voice.Position = 0;
            voice.Done = false;
            Aim(voice, Listener());
            // A new sound starts at its level: gliding up to it would soften its attack.
            voice.Left = voice.TargetLeft;
            voice.Right = voice.TargetRight;
            _voices.Add(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (_gate)
            foreach (var v in _voices)
                if (v.Source == source) v.Done = true;
    }

    /// <summary>Once a frame: the settings' volumes, and each source's volume, pitch and place as they are now.</summary>
    public void Update(Runtime runtime)
    {
        float master = runtime.Settings.MasterVolume, music = runtime.Settings.MusicVolume;
        for (int c = 0; c < _categories.Length; c++) _categoryRead[c] = runtime.Settings.CategoryVolume((AudioCategory)c);
        var listener = Listener();
        lock (_gate)
        {
            _master = Level(master);
            _music = Level(music);
            for (int c = 0; c < _categories.Length; c++) _categories[c] = Level(_categoryRead[c]);
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if (v.Done || v.Source.Object is not { IsAlive: true })
                {
                    _voices.RemoveAt(i);
                    v.Source = null!; // let a destroyed object go
                    _spare.Push(v);
                    continue;
                }
                Aim(v, listener);
            }
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right …) with the next stretch of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (_gate)
        {
            foreach (var v in _voices)
                if (!v.Done) Render(v, stereo);
        }
        _limiter.Process(stereo);
    }

    private void Render(Voice v, Span<float> stereo)
    {
        var samples = v.Clip.Samples;
        int length = samples.Length;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            float next = at + 1 < length ? samples[at + 1] : v.Loop ? samples[0] : 0f;
            float s = samples[at] + (next - samples[at]) * frac;
            v.Left += (v.TargetLeft - v.Left) * _glide;
            v.Right += (v.TargetRight - v.Right) * _glide;
            stereo[i] += s * v.Left;
            stereo[i + 1] += s * v.Right;
            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (!v.Loop) { v.Done = true; return; }
                v.Position -= length * Math.Floor(v.Position / length);
            }
        }
    }

    private void Aim(Voice v, (System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? listener)
    {
        var source = v.Source;
        float bus = _master * (v.Clip.Category == AudioCategory.Music || source.Music ? _music : _categories[(int)v.Clip.Category]);
        float volume = Level(source.Volume * v.Scale) * bus;
        float gain = volume, side = 0f;
        if (listener is { } l && source.Object is { IsAlive: true })
            (gain, side) = SpatialMix.Hear(source.Transform.Position, l.Position, l.Right, volume, source.Spatial, source.MaxDistance);
        v.TargetLeft = gain * (1f - PanWidth * MathF.Max(side, 0f));
        v.TargetRight = gain * (1f - PanWidth * MathF.Max(-side, 0f));
        float pitch = float.IsFinite(source.Pitch) ? Math.Clamp(source.Pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f;
        v.Step = v.Clip.SampleRate / (double)SampleRate * pitch;
    }

    private static (System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? Listener()
    {
        if (Camera.Main is not { } camera) return null;
        return (camera.Transform.Position, camera.Transform.Right);
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
