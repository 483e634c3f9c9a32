using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>While game time is held (the pause menu), the world's sounds hold where they are; music and the menu's sounds go on.</summary>
public class PausedSoundTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;
    private readonly AudioMixer _mixer = new();
    private readonly HeadlessHost _host;

    public PausedSoundTests() => _host = new HeadlessHost(ContentLibrary.Empty, options: new RuntimeOptions { Audio = _mixer });

    /// <summary>A clip whose every sample tells where in it it is: a ramp from 0 up to 0.5 over its length.</summary>
    private static AudioClip Ramp(float seconds, AudioCategory category = AudioCategory.Ambience) =>
        new("ramp", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => 0.5f * i / (seconds * Rate)).ToArray(), Rate, category);

    private static AudioClip Tone(AudioCategory category) =>
        new("tone", Enumerable.Range(0, Rate).Select(i => 0.3f * MathF.Sin(2f * MathF.PI * 441f * i / Rate)).ToArray(), Rate, category);

    private AudioSource Source(AudioClip clip, bool loop, float spatial = 0f)
    {
        var source = _host.Create("Speaker", Vector3.Zero, typeof(AudioSource)).GetComponent<AudioSource>()!;
        source.Clip = clip;
        source.Loop = loop;
        source.Spatial = spatial;
        return source;
    }

    private float[] Mix(float seconds)
    {
        var stereo = new float[(int)(seconds * Rate) * 2];
        _mixer.Mix(stereo);
        return stereo;
    }

    private static float Rms(float[] stereo) => MathF.Sqrt(stereo.Sum(s => s * s) / stereo.Length);

    [Fact]
    public void A_bed_holds_through_the_pause_and_goes_on_from_where_it_was()
    {
        var bed = Source(Ramp(2f), loop: true);
        bed.Play();
        _host.Step();
        float before = Mix(0.5f)[^2]; // a quarter of the way up the ramp
        Assert.InRange(before, 0.12f, 0.13f);

        _host.Runtime.Time.Scale = 0f;
        _host.Step();
        var paused = Mix(1f);
        // It fades out over a few milliseconds (a cut would click), then is silent.
        Assert.True(paused[..(Rate / 100 * 2)].Max(MathF.Abs) < before + 0.001f);
        Assert.True(paused[(Rate / 20 * 2)..].Max(MathF.Abs) < 1e-4f, "held while paused");

        _host.Runtime.Time.Scale = 1f;
        _host.Step();
        var after = Mix(0.1f);
        // 34 ms on it has come back in and picks up where it stopped: the ramp 34 ms (and the 10 of the fade out) further up.
        float rise = 0.5f / 2f;
        Assert.InRange(after[1500 * 2], before + 0.038f * rise, before + 0.050f * rise);
    }

    [Theory]
    [InlineData(AudioCategory.Music, false, false, true)]  // the music goes on
    [InlineData(AudioCategory.Ambience, true, false, true)] // a radio marked as music goes on
    [InlineData(AudioCategory.Actions, false, true, true)]  // the menu's own click goes on
    [InlineData(AudioCategory.Footsteps, false, false, false)] // a step of the world holds
    public void What_goes_on_in_the_pause(AudioCategory category, bool music, bool menu, bool goesOn)
    {
        var source = Source(Tone(category), loop: true, spatial: 1f);
        source.Music = music;
        source.Interface = menu;
        source.Play();
        _host.Runtime.Time.Scale = 0f;
        _host.Step();
        Mix(0.05f);
        Assert.Equal(goesOn, Rms(Mix(0.2f)) > 0.05f);
    }

    [Fact]
    public void A_one_shot_sound_held_by_the_pause_is_not_taken_away_before_it_has_finished()
    {
        var shot = Source(Ramp(0.3f, AudioCategory.Actions), loop: false);
        shot.DestroyWhenDone = true;
        shot.Play();
        _host.Step(6); // 0.1 s of it
        _host.Runtime.Time.Scale = 0f;
        _host.Step(120); // two seconds paused
        Assert.True(shot.Object.IsAlive && shot.IsPlaying, "held, it still has its end to play");
        _host.Runtime.Time.Scale = 1f;
        _host.Step(6);
        Assert.True(shot.Object.IsAlive);
        _host.Step(12); // past its end
        Assert.False(shot.Object.IsAlive);
    }
}
