/*
 * Plays sources through a headless runtime and measures the samples the mixer gives back, by RMS
 * for level, by zero crossings for pitch and by peak for the limiter. A test sets up sources with
 * Source and Tone, then calls Listen, which steps the host so that the mixer sees the new state
 * and only then mixes. Most checks compare against a level measured earlier in the same test, so
 * the order of changes and Listen calls matters. The last class runs the peak limiter by itself on
 * a made-up burst.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>What the mixer puts out, heard through a headless runtime: the mix, not the fields, is checked.</summary>
public class AudioMixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;
    private readonly AudioMixer _mixer = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// The host gets the same mixer that the tests pull samples from. xUnit makes a new instance of
    /// the class for each test case, so no voices or volume settings carry over between them.
    /// </summary>
    public AudioMixerTests() => _host = new HeadlessHost(ContentLibrary.Empty, options: new RuntimeOptions { Audio = _mixer });

    private static AudioClip Tone(float frequency, float amplitude, float seconds = 1f, AudioCategory category = AudioCategory.Actions)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / 22050f);
        return new AudioClip("tone", samples, 22050, category);
    }

    /// <summary>
    /// Spatial is 0 unless a test asks otherwise, so position leaves the level alone and volumes
    /// can be compared directly.
    /// </summary>
    private AudioSource Source(Vector3 position, float spatial = 0f)
    {
        var source = _host.Create("Speaker", position, typeof(AudioSource)).GetComponent<AudioSource>()!;
        source.Spatial = spatial;
        return source;
    }

    /// <summary>Steps a frame (the mixer takes the sources' state), then mixes 50 ms and gives it, left and right apart.</summary>
    private (float[] Left, float[] Right) Listen(float seconds = 0.05f)
    {
        _host.Step();
        // Samples are interleaved left and right, hence twice the frame count: frame i lies at 2 *
        // i and 2 * i + 1.
        var stereo = new float[(int)(seconds * Rate) * 2];
        // The first 40 ms let a changed gain finish its glide.
        _mixer.Mix(new float[(int)(0.04f * Rate) * 2]);
        _mixer.Mix(stereo);
        var left = new float[stereo.Length / 2];
        var right = new float[stereo.Length / 2];
        for (int i = 0; i < left.Length; i++) { left[i] = stereo[2 * i]; right[i] = stereo[2 * i + 1]; }
        return (left, right);
    }

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);

    /// <summary>
    /// Counts sign changes, with 0 taken as positive. A tone crosses twice a cycle, so 400 Hz over
    /// 0.2 s gives about 160.
    /// </summary>
    private static int Crossings(float[] samples)
    {
        int n = 0;
        for (int i = 1; i < samples.Length; i++) if (samples[i - 1] < 0f != samples[i] < 0f) n++;
        return n;
    }

    [Fact]
    public void A_playing_loop_follows_its_source_volume_and_pitch_from_one_frame_to_the_next()
    {
        var source = Source(Vector3.Zero);
        source.Clip = Tone(400f, 0.5f);
        source.Loop = true;
        source.Play();
        float full = Rms(Listen().Left);
        Assert.InRange(full, 0.3f, 0.4f); // a sine of 0.5 has an RMS of 0.354

        source.Volume = 0.25f;
        Assert.Equal(full * 0.25f, Rms(Listen().Left), 0.01f);

        source.Volume = 0f;
        Assert.True(Rms(Listen().Left) < 1e-3f);

        // The volume has to come back first, as silence has no crossings to count.
        source.Volume = 1f;
        int normal = Crossings(Listen(0.2f).Left);
        source.Pitch = 2f;
        int doubled = Crossings(Listen(0.2f).Left);
        // About 160 crossings should become 320; the slack of 3 covers where in a cycle each
        // window happens to begin and end.
        Assert.InRange(doubled, normal * 2 - 3, normal * 2 + 3);
    }

    [Fact]
    public void A_source_is_heard_from_where_it_is_now()
    {
        // The camera stands unturned at the origin, so a negative x below is to the left and a
        // positive one to the right.
        var camera = _host.Create("Eye", Vector3.Zero, typeof(Camera));
        camera.Tag = "MainCamera";
        var source = Source(new Vector3(-3, 0, 0), spatial: 1f);
        source.MaxDistance = 20f;
        source.Clip = Tone(300f, 0.5f);
        source.Loop = true;
        source.Play();
        var (left, right) = Listen();
        Assert.True(Rms(left) > Rms(right) * 2f, "a source on the left is heard on the left");

        // Play is not called again: the voice already sounding must take the new position at the
        // next step.
        source.Transform.Position = new Vector3(3, 0, 0);
        (left, right) = Listen();
        Assert.True(Rms(right) > Rms(left) * 2f, "moved to the right, it is heard on the right");
        float near = Rms(right);

        source.Transform.Position = new Vector3(15, 0, 0);
        Assert.True(Rms(Listen().Right) < near * 0.2f, "moved away, it fades");
    }

    [Fact]
    public void Music_follows_the_music_volume_and_everything_the_master_volume()
    {
        var music = Source(Vector3.Zero);
        music.Clip = Tone(220f, 0.3f, category: AudioCategory.Music);
        music.Loop = true;
        music.Play();
        float full = Rms(Listen().Left);

        _host.Runtime.Settings.MusicVolume = 0.5f;
        Assert.Equal(full * 0.5f, Rms(Listen().Left), 0.01f);

        // A source marked as music follows it too, whatever its clip.
        var radio = Source(Vector3.Zero);
        // This clip is in the default Actions category, so only the Music flag set below can bring
        // it under the music volume.
        radio.Clip = Tone(220f, 0.3f);
        radio.Music = true;
        // The first source is silenced so that the level measured next is the radio's alone.
        music.Stop();
        radio.Loop = true;
        radio.Play();
        Assert.Equal(full * 0.5f, Rms(Listen().Left), 0.01f);

        // Music goes back to full so that the half measured next comes from the master; with both
        // at 0.5 it would be a quarter.
        _host.Runtime.Settings.MusicVolume = 1f;
        _host.Runtime.Settings.MasterVolume = 0.5f;
        Assert.Equal(full * 0.5f, Rms(Listen().Left), 0.01f);
    }

    [Theory]
    [InlineData(AudioCategory.Footsteps)]
    [InlineData(AudioCategory.Actions)]
    [InlineData(AudioCategory.Alerts)]
    [InlineData(AudioCategory.Ambience)]
    [InlineData(AudioCategory.Voice)]
    [InlineData(AudioCategory.Music)]
    public void Each_category_follows_its_own_level_and_leaves_the_others_alone(AudioCategory category)
    {
        // The second source needs a category other than the one under test, so Alerts is paired
        // with Voice and the rest with Alerts.
        var other = category == AudioCategory.Alerts ? AudioCategory.Voice : AudioCategory.Alerts;
        var mine = Source(Vector3.Zero);
        mine.Clip = Tone(220f, 0.3f, category: category);
        mine.Loop = true;
        mine.Play();
        float full = Rms(Listen().Left);

        _host.Runtime.Settings.SetCategoryVolume(category, 0.25f);
        Assert.Equal(full * 0.25f, Rms(Listen().Left), 0.01f);
        _host.Runtime.Settings.MasterVolume = 0.5f; // the master stays on top of it
        Assert.Equal(full * 0.125f, Rms(Listen().Left), 0.01f);

        mine.Stop();
        var theirs = Source(Vector3.Zero);
        theirs.Clip = Tone(220f, 0.3f, category: other);
        theirs.Loop = true;
        theirs.Play();
        // Only the master's 0.5 may show here. If the first category's 0.25 reached this source
        // too, the level would be 0.125 of full.
        Assert.Equal(full * 0.5f, Rms(Listen().Left), 0.01f);
    }

    [Fact]
    public void Sounds_that_meet_never_clip_the_mix()
    {
        // Three copies at 0.9 starting together add up to peaks near 2.7, far over full scale.
        var clip = Tone(150f, 0.9f, 0.3f);
        var a = Source(Vector3.Zero);
        var b = Source(Vector3.Zero);
        // The same knock twice in one frame, and a third from another source.
        a.PlayOneShot(clip);
        a.PlayOneShot(clip);
        b.PlayOneShot(clip);
        var (left, _) = Listen(0.2f);
        float peak = left.Max(MathF.Abs);
        // The ceiling is -1 dB, which is 10^(-1/20) or about 0.891; the small addition allows for
        // float rounding.
        Assert.True(peak <= MathF.Pow(10f, -1f / 20f) + 1e-4f, $"peak {peak}");
        Assert.True(peak > 0.8f, "the limiter keeps the sum loud, just under the ceiling");
    }

    [Fact]
    public void A_one_shot_ends_and_a_stopped_loop_falls_silent()
    {
        var shot = Source(Vector3.Zero);
        shot.PlayOneShot(Tone(500f, 0.5f, 0.1f));
        var loop = Source(Vector3.Zero);
        loop.Clip = Tone(300f, 0.5f, 0.1f);
        loop.Loop = true;
        loop.Play();
        // Both voices are counted as soon as they are started, before any frame is stepped.
        Assert.Equal(2, _mixer.VoiceCount);
        // A 0.1 s loop mixed for 0.3 s keeps sounding the whole time: it wraps round.
        var (left, _) = Listen(0.3f);
        Assert.True(Rms(left[^1000..]) > 0.2f);
        // The one-shot's 0.1 s ran out during the mix above, and after this step it is no longer
        // counted, which leaves the loop.
        _host.Step();
        Assert.Equal(1, _mixer.VoiceCount);

        loop.Stop();
        Assert.True(Rms(Listen().Left) < 1e-3f);
    }
}

public class PeakLimiterTests
{
    [Fact]
    public void A_burst_over_the_ceiling_is_brought_under_it_by_a_gain_that_ramps_and_never_by_clipping()
    {
        const int rate = 44100;
        var limiter = new PeakLimiter(rate, ceilingDb: -1f);
        // A quiet tone, then two sounds landing on it at once (3x as loud), then quiet again.
        var input = new float[rate * 2];
        // The array holds one second of stereo, so i counts 44100 frames and the burst lasts from
        // about 0.18 s to 0.27 s. Its peak of 3 needs a gain near 0.3 to fit under -1 dB.
        for (int i = 0; i < input.Length / 2; i++)
        {
            float loud = i is > 8000 and < 12000 ? 3f : 0.3f;
            input[2 * i] = input[2 * i + 1] = loud * MathF.Sin(2f * MathF.PI * 200f * i / rate);
        }
        // Process works in place, so the input is kept apart to divide by later.
        var output = (float[])input.Clone();
        limiter.Process(output);

        int delay = limiter.LatencyFrames;
        float previousGain = float.NaN, largestStep = 0f, peak = 0f;
        for (int i = delay; i < output.Length / 2; i++)
        {
            // The output lags by the limiter's latency, so each sample is paired with the input
            // from that many frames earlier. Both channels carry the same signal, so the left one
            // is enough.
            float x = input[2 * (i - delay)], y = output[2 * i];
            peak = MathF.Max(peak, MathF.Abs(y));
            // The gain is only seen where there is signal, and compared between neighbouring samples.
            if (MathF.Abs(x) < 0.05f) { previousGain = float.NaN; continue; }
            float gain = y / x;
            if (!float.IsNaN(previousGain)) largestStep = MathF.Max(largestStep, MathF.Abs(gain - previousGain));
            previousGain = gain;
        }
        Assert.True(peak <= limiter.Ceiling + 1e-5f, $"peak {peak}");
        Assert.True(peak > limiter.Ceiling * 0.97f, "the burst is brought to the ceiling, not far under it");
        // A clipped sample would show as a sudden drop in out/in; the gain ramps in steps of a look-ahead's share.
        Assert.True(largestStep < 2.5f / delay, $"the gain jumped by {largestStep}");
        // After the burst the quiet tone comes back to its own level.
        Assert.Equal(0.3f, output[^(2 * rate / 50)..].Max(MathF.Abs), 0.005f);
    }
}
