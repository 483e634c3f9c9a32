namespace Panselhill.Engine.Audio;

/// <summary>
/// Plays clips at its object's position. A source with <see cref="PlayOnCreate"/> starts as soon
/// as it is created; with <see cref="DestroyWhenDone"/> its object removes itself when the clip
/// ends (the sound resources).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0 to 1; read every frame, so a change is heard while the clip plays.</summary>
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnCreate;
    public bool DestroyWhenDone;
    /// <summary>0 = heard the same everywhere, 1 = fades with distance from the listener.</summary>
    public float Spatial = 1f;
    public float MaxDistance = 25f;
    /// <summary>Playback speed and pitch together: 2 is an octave up at half the length.</summary>
    public float Pitch = 1f;
    /// <summary>Plays as music (follows the music volume) whatever its clip's category.</summary>
    public bool Music;
    /// <summary>The menu's own sound (a click, a page turned): it goes on while the game is held, as music does.</summary>
    public bool Interface;

    public const float MinPitch = 0.25f, MaxPitch = 4f;

    private float _endsAt = float.NegativeInfinity;
    private bool _playing, _holdsInPause;

    /// <summary>Playing its clip, or a one-shot, that has not ended yet (a sound held by the pause has not).</summary>
    public bool IsPlaying => _playing && (Loop || Clock(_holdsInPause) < _endsAt);

    /// <summary>Whether this source playing this clip goes on while game time is held: music and the menu's sounds do, the world's do not.</summary>
    public bool GoesOnInPause(AudioClip clip) => Music || Interface || clip.Category == AudioCategory.Music;

    /// <summary>The clock a sound's end is counted on: one that stops while the game is held, for the sounds held with it.</summary>
    private static float Clock(bool holds) => holds ? Runtime.RequireCurrent().Time.UnheldSinceStart : Time.UnscaledSinceStart;

    public void Play()
    {
        if (Clip is null) return;
        Start(Clip, 1f, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Start(clip, volumeScale, loop: false);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Runtime.Current?.Audio.Stop(this);
    }

    private void Start(AudioClip clip, float volumeScale, bool loop)
    {
        var runtime = Runtime.RequireCurrent();
        bool holds = !GoesOnInPause(clip);
        // A clip that counts on another clock than the one before starts its end afresh.
        if (holds != _holdsInPause) _endsAt = float.NegativeInfinity;
        _holdsInPause = holds;
        _playing = true;
        float pitch = float.IsFinite(Pitch) ? Math.Clamp(Pitch, MinPitch, MaxPitch) : 1f;
        float ends = Clock(holds) + clip.Length / pitch;
        _endsAt = loop ? float.PositiveInfinity : MathF.Max(_endsAt, ends);
        runtime.Audio.Play(this, clip, volumeScale, loop);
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
