using System.Numerics;

namespace Panselhill.Engine.Audio;

/// <summary>
/// The engine's own mix: every playing clip is a voice, read at its source's pitch and weighted by its
/// source's volume, distance and side, all taken afresh every frame, so a footstep loop turned down, a
/// radio switched off or music faded out is heard at once. Music (a clip of that category, or a source
/// marked as music) follows the music volume, other clips their category's; all follow the master volume; a limiter keeps the sum
/// under the ceiling. In a scene with rooms a 3D source is heard the way its sound takes through them
/// (<see cref="SoundPaths"/>: from the opening it comes through, quieter and low-passed for what is in
/// between) and is sent to its room's reverb, one per room in use, itself heard the same way. While game
/// time is held (the pause menu) the world's sounds hold where they are; music and the menu's own sounds go
/// on. A device pulls interleaved stereo from <see cref="Mix"/> on its own thread, so everything a frame
/// changes is handed over under a lock.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int DefaultSampleRate = 44100;

    /// <summary>How far a side source pulls to its side: a little is kept in the far ear.</summary>
    private const float PanWidth = 0.8f;

    /// <summary>Gains glide to a new value over about 5 ms: a step in volume would click.</summary>
    private const float GlideSeconds = 0.005f;

    /// <summary>The world's sounds fade out over 10 ms as the game is held, and back in as it goes on.</summary>
    private const float PauseFadeSeconds = 0.01f;

    /// <summary>Rooms ringing at once; a sound in one more is heard dry until one of them falls quiet.</summary>
    public const int MaxReverbs = 4;

    /// <summary>The mix is made this many frames at a time, so the reverbs' sends fit buffers made once.</summary>
    private const int BlockFrames = 512;

    /// <summary>How far a source or the listener moves before the walls on the line between are counted again.</summary>
    private const float RecountDistance = 0.25f;

    /// <summary>A room's reverb is heard from this far beyond the opening it comes through (the room's middle, about).</summary>
    private const float RoomDepth = 2f;

    private sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public float Scale;
        public bool Loop;
        public bool Held;
        public float Fade = 1f; // down to 0 while held, so the pause neither clicks nor cuts a tail short
        public double Position;
        public double Step;
        public float Left, Right;
        public float TargetLeft, TargetRight;
        // The low-pass of what is in between (two poles), its coefficient gliding like the gains.
        public float Cut = 1f, TargetCut = 1f, Low1, Low2;
        // The send to the reverb of the source's room (-1: none).
        public int Reverb = -1;
        public float Send, TargetSend;
        public int Room = -1, Walls;
        public Vector3 CountedFrom, CountedTo;
        public bool Done;
    }

    /// <summary>One room's reverb, given to whichever room needs one.</summary>
    private sealed class Ring(int sampleRate)
    {
        public readonly Reverb Reverb = new(sampleRate);
        public readonly float[] Send = new float[BlockFrames];
        public int Room = -1;
        public float Quiet = float.PositiveInfinity; // seconds since a voice last sent to it
        public float Tail;
        public float Left, Right, TargetLeft, TargetRight;
        public float Cut = 1f, TargetCut = 1f, Low1, Low2;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new(); // finished voices, reused so a footstep allocates nothing
    private readonly Ring[] _rings;
    private readonly PeakLimiter _limiter;
    private readonly float _glide, _pauseStep;
    private float _master = 1f, _music = 1f;
    private bool _held;
    private SoundPaths? _paths;
    private Scene? _pathsScene;
    private int _pathsRooms = -1, _pathsWalls = -1;
    private static readonly int CategoryCount = Enum.GetValues<AudioCategory>().Length;
    private readonly float[] _categories = Enumerable.Repeat(1f, CategoryCount).ToArray();
    private readonly float[] _categoryRead = new float[CategoryCount]; // read outside the lock, handed over under it

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(sampleRate);
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
        _pauseStep = 1f / (PauseFadeSeconds * sampleRate);
        _rings = new Ring[MaxReverbs];
        for (int i = 0; i < _rings.Length; i++) _rings[i] = new Ring(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The voices sounding now.</summary>
    public int VoiceCount { get { lock (_gate) return _voices.Count(v => !v.Done); } }

    /// <summary>How many rooms' reverbs are ringing now.</summary>
    public int RingingRooms { get { lock (_gate) return _rings.Count(r => r.Room >= 0); } }

    /// <summary>The rooms' ways the last frame worked out; null in a scene with no rooms.</summary>
    public SoundPaths? Paths => _paths;

    public void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        if (clip.Pcm.Length == 0) return;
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
            voice.Held = _held && !source.GoesOnInPause(clip);
            voice.Fade = voice.Held ? 0f : 1f;
            voice.Room = -1;
            voice.Low1 = voice.Low2 = 0f;
            Aim(voice, Listener(), recount: true);
            // A new sound starts at its level: gliding up to it would soften its attack.
            voice.Left = voice.TargetLeft;
            voice.Right = voice.TargetRight;
            voice.Cut = voice.TargetCut;
            voice.Send = voice.TargetSend;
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
        bool held = runtime.Time.Scale <= 0f;
        if (!ReferenceEquals(runtime.Scene, _pathsScene) || runtime.Live<Room>().Items.Count != _pathsRooms ||
            runtime.Live<WallOpenings>().Items.Count != _pathsWalls)
            FindPaths(runtime);
        for (int c = 0; c < _categories.Length; c++) _categoryRead[c] = runtime.Settings.CategoryVolume((AudioCategory)c);
        var listener = Listener();
        if (listener is { } heard) _paths?.Listen(heard.Position);
        lock (_gate)
        {
            _master = Level(master);
            _music = Level(music);
            _held = held;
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
                v.Held = held && !v.Source.GoesOnInPause(v.Clip);
                Aim(v, listener, recount: false);
            }
            AimRings(listener, held ? 0f : runtime.Time.UnscaledDelta);
        }
    }

    private void FindPaths(Runtime runtime)
    {
        var paths = SoundPaths.ForScene(runtime);
        _pathsScene = runtime.Scene;
        _pathsRooms = runtime.Live<Room>().Items.Count;
        _pathsWalls = runtime.Live<WallOpenings>().Items.Count;
        lock (_gate)
        {
            _paths = paths;
            foreach (var ring in _rings)
            {
                ring.Room = -1;
                ring.Quiet = float.PositiveInfinity;
            }
            foreach (var v in _voices) { v.Reverb = -1; v.Room = -1; }
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right …) with the next stretch of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (_gate)
        {
            for (int start = 0; start + 1 < stereo.Length; start += BlockFrames * 2)
            {
                var block = stereo.Slice(start, Math.Min(BlockFrames * 2, stereo.Length - start));
                int frames = block.Length / 2;
                foreach (var ring in _rings)
                    if (ring.Room >= 0) Array.Clear(ring.Send, 0, frames);
                foreach (var v in _voices)
                    if (!v.Done && (!v.Held || v.Fade > 0f)) Render(v, block, v.Reverb >= 0 ? _rings[v.Reverb].Send : null);
                foreach (var ring in _rings)
                    if (ring.Room >= 0) RenderRing(ring, block, frames);
            }
        }
        _limiter.Process(stereo);
    }

    private void Render(Voice v, Span<float> block, float[]? send)
    {
        var samples = v.Clip.Pcm;
        int length = samples.Length;
        bool filtered = v.Cut < 1f || v.TargetCut < 1f;
        bool fading = v.Held || v.Fade < 1f;
        for (int i = 0, f = 0; i + 1 < block.Length; i += 2, f++)
        {
            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            float here = AudioClip.ToFloat(samples[at]);
            float next = at + 1 < length ? AudioClip.ToFloat(samples[at + 1]) : v.Loop ? AudioClip.ToFloat(samples[0]) : 0f;
            float s = here + (next - here) * frac;
            if (fading)
            {
                v.Fade = v.Held ? v.Fade - _pauseStep : v.Fade + _pauseStep;
                if (v.Fade <= 0f) { v.Fade = 0f; return; } // faded out: it holds here
                if (v.Fade >= 1f) { v.Fade = 1f; fading = false; }
                s *= v.Fade;
            }
            if (send is not null)
            {
                // The room hears the sound as it is made, before the walls between it and the listener.
                v.Send += (v.TargetSend - v.Send) * _glide;
                send[f] += s * v.Send;
            }
            if (filtered)
            {
                v.Cut += (v.TargetCut - v.Cut) * _glide;
                v.Low1 += (s - v.Low1) * v.Cut;
                v.Low2 += (v.Low1 - v.Low2) * v.Cut;
                s = v.Low2;
            }
            v.Left += (v.TargetLeft - v.Left) * _glide;
            v.Right += (v.TargetRight - v.Right) * _glide;
            block[i] += s * v.Left;
            block[i + 1] += s * v.Right;
            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (!v.Loop) { v.Done = true; return; }
                v.Position -= length * Math.Floor(v.Position / length);
            }
        }
    }

    private void RenderRing(Ring ring, Span<float> block, int frames)
    {
        var send = ring.Send.AsSpan(0, frames);
        // The walls between are a low-pass on the tail; the tail is linear, so it may as well go on the send.
        if (ring.Cut < 1f || ring.TargetCut < 1f)
            for (int f = 0; f < send.Length; f++)
            {
                ring.Cut += (ring.TargetCut - ring.Cut) * _glide;
                ring.Low1 += (send[f] - ring.Low1) * ring.Cut;
                ring.Low2 += (ring.Low1 - ring.Low2) * ring.Cut;
                send[f] = ring.Low2;
            }
        ring.Reverb.Process(send, block, ring.Left, ring.Right, ring.TargetLeft, ring.TargetRight);
        ring.Left = ring.TargetLeft;
        ring.Right = ring.TargetRight;
    }

    private void Aim(Voice v, (Vector3 Position, Vector3 Right)? listener, bool recount)
    {
        var source = v.Source;
        float bus = _master * (v.Clip.Category == AudioCategory.Music || source.Music ? _music : _categories[(int)v.Clip.Category]);
        float volume = Level(source.Volume * v.Scale) * bus;
        float gain = volume, side = 0f, cutoff = SoundRoute.Open, send = 0f;
        int reverb = -1;
        if (listener is { } l && source.Object is { IsAlive: true })
        {
            var at = source.Transform.Position;
            var heardFrom = at;
            float spatial = Math.Clamp(source.Spatial, 0f, 1f), muffle = 1f;
            if (_paths is { } paths && spatial > 0f)
            {
                v.Room = paths.RoomAt(at);
                if (recount || Vector3.DistanceSquared(at, v.CountedFrom) > RecountDistance * RecountDistance ||
                    Vector3.DistanceSquared(l.Position, v.CountedTo) > RecountDistance * RecountDistance)
                {
                    v.Walls = paths.WallsBetween(at, l.Position);
                    (v.CountedFrom, v.CountedTo) = (at, l.Position);
                }
                var route = paths.Route(at, v.Room, v.Walls);
                heardFrom = route.HeardFrom;
                muffle = 1f - spatial * (1f - route.Gain);
                cutoff = route.CutoffHz;
                var shape = ReverbShape.Of(paths.ReverbOf(v.Room));
                if (shape.Rings && (reverb = RingFor(v.Room, shape)) >= 0) send = volume * shape.Send * spatial;
            }
            (gain, side) = SpatialMix.Hear(heardFrom, l.Position, l.Right, volume, source.Spatial, source.MaxDistance);
            gain *= muffle;
        }
        v.TargetLeft = gain * (1f - PanWidth * MathF.Max(side, 0f));
        v.TargetRight = gain * (1f - PanWidth * MathF.Max(-side, 0f));
        v.TargetCut = Coefficient(cutoff);
        v.TargetSend = send;
        if (reverb != v.Reverb) v.Send = send; // a move into another room's reverb starts at its level there
        v.Reverb = reverb;
        float pitch = float.IsFinite(source.Pitch) ? Math.Clamp(source.Pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f;
        v.Step = v.Clip.SampleRate / (double)SampleRate * pitch;
    }

    /// <summary>The reverb ringing for a room, or one given to it: a free one, else the one quiet longest whose tail has died.</summary>
    private int RingFor(int room, ReverbShape shape)
    {
        int free = -1;
        for (int i = 0; i < _rings.Length; i++)
        {
            var ring = _rings[i];
            if (ring.Room == room) { ring.Quiet = 0f; return i; }
            if (ring.Room < 0 || ring.Quiet > ring.Tail) if (free < 0 || ring.Quiet > _rings[free].Quiet) free = i;
        }
        if (free < 0) return -1;
        var taken = _rings[free];
        taken.Room = room;
        taken.Quiet = 0f;
        taken.Tail = shape.DecaySeconds + 0.25f;
        taken.Reverb.Shape(shape);
        taken.Low1 = taken.Low2 = 0f;
        return free;
    }

    /// <summary>Each room's reverb heard from the listener: whole in the listener's own room, else the way round to it.</summary>
    private void AimRings((Vector3 Position, Vector3 Right)? listener, float seconds)
    {
        foreach (var ring in _rings)
        {
            if (ring.Room < 0) continue;
            ring.Quiet += seconds;
            if (ring.Quiet > ring.Tail + 1f) { ring.Room = -1; continue; } // rung out: let another room have it
            float gain = 0f, side = 0f, cutoff = SoundRoute.Open;
            if (_paths is { } paths && listener is { } l)
            {
                var route = paths.RoomHeard(ring.Room, RoomDepth);
                (gain, side) = SpatialMix.Hear(route.HeardFrom, l.Position, l.Right, 1f, route.Room == paths.ListenerRoom ? 0f : 1f, 30f);
                gain *= route.Gain;
                cutoff = route.CutoffHz;
            }
            ring.TargetLeft = gain * (1f - PanWidth * MathF.Max(side, 0f));
            ring.TargetRight = gain * (1f - PanWidth * MathF.Max(-side, 0f));
            ring.TargetCut = Coefficient(cutoff);
        }
    }

    /// <summary>A one-pole low-pass's coefficient at this cutoff; 1 (none) from 16 kHz up.</summary>
    private float Coefficient(float cutoffHz) =>
        cutoffHz >= 16000f || !float.IsFinite(cutoffHz) ? 1f : 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoffHz, 20f) / SampleRate);

    private static (Vector3 Position, Vector3 Right)? Listener()
    {
        if (Camera.Main is not { } camera) return null;
        return (camera.Transform.Position, camera.Transform.Right);
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
