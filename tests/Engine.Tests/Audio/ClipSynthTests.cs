using System.Text.Json;

namespace Panselhill.Engine.Tests;

public class ClipSynthTests
{
    private static AudioClip Render(string json, string name = "clip")
    {
        // The document is disposed as this method returns, so the clip must hold finished samples
        // and keep no JsonElement to read later.
        using var doc = JsonDocument.Parse(json);
        return ClipSynth.Render(name, doc.RootElement);
    }

    [Fact]
    public void A_noise_clip_is_the_same_every_time_it_is_made()
    {
        const string recipe = """{ "length": 0.1, "layers": [ { "source": "noise", "volume": 0.8 } ] }""";
        var a = Render(recipe, "step");
        var b = Render(recipe, "step");
        Assert.Equal(a.Samples, b.Samples);
        // Pinned noise (as the ratio of two samples, which the level the clip is brought to leaves alone; sample
        // 100 is still on the 5 ms attack, so small that its 16-bit rounding moves the third decimal): a seed taken
        // from a per-process hash would change it from run to run.
        Assert.Equal(-9.25113f, a.Samples[1000] / a.Samples[100], 2);
        Assert.Contains(a.Samples, s => MathF.Abs(s) > 0.05f);
    }

    [Theory]
    [InlineData("footsteps")]
    [InlineData("actions")]
    [InlineData("alerts")]
    [InlineData("ambience")]
    [InlineData("music")]
    [InlineData("voice")]
    public void A_clip_is_made_at_its_category_level_however_loud_its_recipe(string category)
    {
        Assert.True(CategoryLevels.TryParse(category, out var parsed));
        // The two volumes are 45 times apart, about 33 dB, so both can land within 0.2 dB of the
        // target only if the level is set after the layers are mixed.
        foreach (float volume in new[] { 0.02f, 0.9f })
        {
            // With $$ a single brace is plain JSON and only doubled braces insert a value.
            var clip = Render($$"""{ "category": "{{category}}", "length": 0.3, "layers": [ { "source": "tone", "frequency": 400, "volume": {{volume}}, "release": 0.1 } ] }""");
            Assert.Equal(parsed, clip.Category);
            Assert.Equal(CategoryLevels.TargetDb(parsed), ClipLevel.Loudness(clip.Samples, clip.SampleRate), 0.2f);
            Assert.Empty(ClipCheck.Problems(clip));
        }
    }

    [Fact]
    public void A_knock_too_spiky_for_its_level_has_its_first_peaks_held_down_and_still_reaches_it()
    {
        // A sharp click over a short thump: brought to the alerts' level by gain alone it would peak near 0 dBFS.
        const string knock = """
            { "category": "alerts", "length": 0.2, "layers": [
              { "source": "noise", "volume": 0.45, "highpass": 2000, "attack": 0.0001, "decay": 0.002, "duration": 0.01 },
              { "source": "tone", "volume": 0.4, "frequency": 400, "frequencyEnd": 300, "attack": 0.001, "decay": 0.04 } ] }
            """;
        var clip = Render(knock);
        Assert.Equal(CategoryLevels.TargetDb(AudioCategory.Alerts), ClipLevel.Loudness(clip.Samples, clip.SampleRate), CategoryLevels.WindowDb);
        Assert.InRange(ClipLevel.PeakDb(clip.Samples), CategoryLevels.PeakCeilingDb - 0.2f, CategoryLevels.PeakCeilingDb + 0.01f);
        Assert.Empty(ClipCheck.Problems(clip));
    }

    [Fact]
    public void A_clip_without_a_category_is_an_action_or_a_loop_ambience_and_a_wrong_one_is_a_fault()
    {
        Assert.Equal(AudioCategory.Actions, Render("""{ "length": 0.2, "layers": [ { "source": "noise" } ] }""").Category);
        Assert.Equal(AudioCategory.Ambience, Render("""{ "loop": true, "length": 1, "layers": [ { "source": "noise" } ] }""").Category);
        var fault = Assert.Throws<FormatException>(() => Render("""{ "category": "sfx", "length": 0.2, "layers": [ { "source": "noise" } ] }"""));
        // The message has to list the accepted names, so whoever wrote the recipe can correct it
        // from the error alone.
        Assert.Contains("footsteps, actions, alerts, ambience, music, voice", fault.Message);
        // A tone gliding from 100 to 200 Hz ends at another pitch than it began, so it cannot run
        // into its own start and is refused as a loop.
        Assert.Throws<FormatException>(() => Render("""{ "loop": true, "length": 1, "layers": [ { "source": "tone", "frequency": 100, "frequencyEnd": 200 } ] }"""));
    }

    /// <summary>
    /// Only the inside of a recipe, without its outer braces, so that one test can build it both
    /// with and without the loop flag. At 50.3 Hz the saw makes 100.6 cycles in 2 s, so plain
    /// repetition would also break its wave in mid-cycle.
    /// </summary>
    private const string Bed = """
        "length": 2.0, "layers": [
          { "source": "saw", "volume": 0.3, "frequency": 50.3, "attack": 0.01, "release": 0.01, "lowpass": 240 },
          { "source": "noise", "volume": 0.1, "attack": 0.01, "release": 0.01, "lowpass": 900, "tremolo": 0.5 } ]
        """;

    [Fact]
    public void A_loop_form_recipe_runs_into_itself_without_the_dip_a_one_shot_recipe_has()
    {
        // The same layers made as a one-shot fade in and out: looped, that is a dip every time round.
        var once = Render("{ " + Bed + " }");
        Assert.True(ClipLevel.SeamDeviationDb(once.Samples, once.SampleRate) < -3f);
        // The same faded samples, now declared seamless: a clip that claims a loop it does not
        // have, which ClipCheck must report.
        var playedLooped = new AudioClip("bed", once.Samples, once.SampleRate, AudioCategory.Ambience, seamless: true);
        Assert.Contains(ClipCheck.Problems(playedLooped), p => p.Contains("seam"));

        var loop = Render("""{ "loop": true, """ + Bed + " }");
        Assert.True(loop.Seamless);
        // Whatever is done to join the ends must not shorten the loop: it still lasts the 2 s its
        // recipe asks for.
        Assert.Equal(2.0f, loop.Length, 3);
        Assert.InRange(ClipLevel.SeamDeviationDb(loop.Samples, loop.SampleRate), -ClipCheck.MaxSeamDb, ClipCheck.MaxSeamDb);
        Assert.Empty(ClipCheck.Problems(loop));
    }

    [Fact]
    public void A_one_shot_ends_where_its_sound_does_and_a_layer_repeats_on_its_beat()
    {
        var knock = Render("""{ "category": "actions", "length": 1.0, "layers": [ { "source": "tone", "frequency": 150, "duration": 0.08, "release": 0.06 } ] }""");
        Assert.InRange(knock.Length, 0.07f, 0.081f);
        // A recipe from before categories keeps its length: it may be played looped, its length the beat.
        var beat = Render("""{ "length": 1.0, "layers": [ { "source": "tone", "frequency": 150, "duration": 0.08, "release": 0.06 } ] }""");
        Assert.Equal(1.0f, beat.Length, 3);

        var gulps = Render("""{ "length": 1.0, "layers": [ { "source": "tone", "frequency": 300, "duration": 0.1, "repeat": 3, "every": 0.3 } ] }""");
        float Level(float at) => ClipLevel.RmsDb(gulps.Samples, (int)(at * ClipSynth.SampleRate), 400);
        Assert.All(new[] { 0.05f, 0.35f, 0.65f }, at => Assert.True(Level(at) > -40f));
        Assert.All(new[] { 0.2f, 0.5f }, at => Assert.True(Level(at) < -80f));
    }
    // Each of these once escaped the synthesiser as an exception of its own (a wrong element type, an index
    // before the clip, an array too large to make) and stopped the game opening its content.
    [Theory]
    [InlineData("""{ "source": 1 }""", "'source' must be a text")]
    [InlineData("""{ "source": { } }""", "'source' must be a text")]
    [InlineData("""{ "source": "tone", "start": -2147483649 }""", "'start' must be between 0 and 60 seconds")]
    [InlineData("""{ "source": "noise", "duration": 1e29 }""", "'duration' must be between 0 and 60 seconds")]
    [InlineData("""{ "source": "tone", "repeat": 3, "every": -1 }""", "'every' must be between 0 and 60 seconds")]
    [InlineData("""{ "source": "tone", "harmonics": [1, 1e39] }""", "'harmonics' must be finite numbers")]
    [InlineData("""{ "source": "noise", "lowpass": 900, "poles": 3 }""", "poles must be 1, 2 or 4")]
    [InlineData("""{ "source": "modal", "frequency": 200 }""", "needs a 'material' or 'modes'")]
    [InlineData("""{ "source": "modal", "material": "cheese" }""", "'material' must be one of wood, tile")]
    [InlineData("""{ "source": "voice", "vowel": "y" }""", "'vowel' must be one of a, e")]
    [InlineData("""{ "source": "voice", "pitch": [[0.1, 200], [0, 300]] }""", "in time order")]
    [InlineData("""{ "source": "tone", "duration": 0.05, "at": [0, 0.1], "gains": [1] }""", "'gains' must have one number for each of 'at''s 2 times")]
    [InlineData("""{ "source": "noise", "formants": [[700, 80]] }""", "each of 'formants' is a row of 3 numbers")]
    public void A_layer_value_of_the_wrong_kind_or_out_of_range_is_a_format_fault(string layer, string expected)
    {
        var fault = Assert.Throws<FormatException>(() => Render($$"""{ "length": 0.2, "layers": [ {{layer}} ] }"""));
        Assert.Contains(expected, fault.Message);
    }

    /// <summary>The share of a clip's energy above 6 kHz, and a loop's end-to-end step, as the clip check measures them.</summary>
    private static float Hiss(AudioClip clip) => ClipLevel.ShareAbove(clip.Samples, clip.SampleRate);

    [Fact]
    public void Clips_are_made_at_the_rate_the_mixer_plays()
    {
        var clip = Render("""{ "length": 0.1, "layers": [ { "source": "tone" } ] }""");
        Assert.Equal(AudioMixer.DefaultSampleRate, clip.SampleRate);
        Assert.Equal((int)(0.1f * AudioMixer.DefaultSampleRate), clip.Samples.Length);
    }

    [Theory]
    // A "lowpass 900" that was one pole left a fifth of white noise's energy above 6 kHz; two poles leave
    // under a tenth of that, four less again.
    [InlineData("", 0.002f)]
    [InlineData(""", "poles": 4""", 0.0002f)]
    public void A_low_pass_is_two_poles_unless_a_recipe_asks_otherwise(string poles, float most)
    {
        var steep = Render($$"""{ "length": 0.5, "layers": [ { "source": "noise", "lowpass": 900{{poles}} } ] }""");
        var gentle = Render("""{ "length": 0.5, "layers": [ { "source": "noise", "lowpass": 900, "poles": 1 } ] }""");
        Assert.InRange(Hiss(steep), 0f, most);
        Assert.True(Hiss(gentle) > 0.05f, $"one pole leaves {Hiss(gentle):P1} above 6 kHz");
    }

    [Fact]
    public void Hiss_is_a_fault_unless_the_recipe_says_the_clip_is_bright()
    {
        const string layers = """ "length": 0.3, "category": "actions", "layers": [ { "source": "noise", "highpass": 5000, "release": 0.1 } ] """;
        var hiss = Render("{" + layers + "}");
        Assert.True(Hiss(hiss) > ClipCheck.MaxHissShare);
        Assert.Contains(ClipCheck.Problems(hiss), p => p.Contains("above 6 kHz"));
        var bright = Render("""{ "bright": true, """ + layers + "}");
        Assert.True(bright.Bright);
        Assert.Empty(ClipCheck.Problems(bright));
    }

    [Fact]
    public void A_loop_whose_swell_is_half_way_up_at_its_ends_steps_there_though_its_20_ms_join()
    {
        // A one-shot tremolo's rise starts half way up and is rising at both ends: played looped, its last half
        // second is well under its first, though sample to sample the join is smooth.
        var clip = Render("""{ "length": 4.0, "layers": [ { "source": "noise", "lowpass": 800, "attack": 0.0001, "release": 0.0001, "tremolo": 0.25 } ] }""");
        var looped = new AudioClip("swell", clip.Samples, clip.SampleRate, AudioCategory.Ambience, seamless: true);
        Assert.True(MathF.Abs(ClipLevel.EdgeStepDb(looped.Samples, looped.SampleRate)) > 3f);
        Assert.Contains(ClipCheck.Problems(looped), p => p.Contains("last half second"));

        // Made as a loop, the swell peaks at the seam, so its two ends mirror each other.
        var loop = Render("""{ "loop": true, "length": 4.0, "layers": [ { "source": "noise", "lowpass": 800, "tremolo": 0.25 } ] }""");
        Assert.InRange(ClipLevel.EdgeStepDb(loop.Samples, loop.SampleRate), -ClipCheck.MaxEdgeStepDb, ClipCheck.MaxEdgeStepDb);
        Assert.Empty(ClipCheck.Problems(loop));
    }

    /// <summary>The strongest frequency of a stretch of samples, to the nearest hertz, found by trying each.</summary>
    private static float StrongestHz(float[] samples, int from, int count, float low, float high)
    {
        float best = low, bestPower = -1f;
        for (float hz = low; hz <= high; hz += 1f)
        {
            double re = 0, im = 0;
            for (int i = 0; i < count; i++)
            {
                double angle = 2 * Math.PI * hz * i / ClipSynth.SampleRate;
                re += samples[from + i] * Math.Cos(angle);
                im += samples[from + i] * Math.Sin(angle);
            }
            float power = (float)(re * re + im * im);
            if (power > bestPower) (best, bestPower) = (hz, power);
        }
        return best;
    }

    [Theory]
    // A struck mode rings at its pitch and dies over its own time: a board's knock is gone in a tenth of a
    // second, a pan's ring is still there half a second on.
    [InlineData("wood", 180f, 0.05f)]
    [InlineData("metal", 600f, 1.2f)]
    public void A_struck_body_rings_at_its_pitch_and_dies_over_its_modes_time(string material, float hz, float decay)
    {
        var clip = Render($$"""{ "length": 1.0, "layers": [ { "source": "modal", "material": "{{material}}", "frequency": {{hz}}, "release": 0.001 } ] }""");
        int rate = ClipSynth.SampleRate, window = rate / 20;
        Assert.InRange(StrongestHz(clip.Samples, rate / 100, window, hz * 0.8f, hz * 1.2f), hz - 3f, hz + 3f);
        // Its lowest mode rules later on: over 0.1 s its level falls by 8.7 dB a time constant.
        float early = ClipLevel.RmsDb(clip.Samples, rate / 50, window), later = ClipLevel.RmsDb(clip.Samples, rate / 50 + rate / 10, window);
        Assert.Equal(-8.69f * 0.1f / decay, later - early, 1.5f);
    }

    /// <summary>The length of each period of a voice, in samples, from its upward zero crossings after a low-pass.</summary>
    private static List<int> Periods(float[] samples)
    {
        var smooth = (float[])samples.Clone();
        // Two sections at 200 Hz leave the fundamental alone above the pulses' overtones, from 120 to 240 Hz.
        for (int k = 0; k < 2; k++)
        {
            var filter = Biquad.LowPass(200f, ClipSynth.SampleRate);
            filter.Run(smooth);
        }
        var crossings = new List<int>();
        for (int i = 1; i < smooth.Length; i++) if (smooth[i - 1] < 0f && smooth[i] >= 0f) crossings.Add(i);
        return crossings.Zip(crossings.Skip(1), (a, b) => b - a).ToList();
    }

    [Fact]
    public void A_voice_follows_its_pitch_contour_and_its_jitter_makes_no_two_periods_alike()
    {
        const string voice = """{ "length": 0.6, "layers": [ { "source": "voice", "breath": 0, "shimmer": 0, "jitter": JITTER, "pitch": [[0, 120], [0.6, 240]] } ] }""";
        var steady = Periods(Render(voice.Replace("JITTER", "0")).Samples);
        // From 120 Hz at the start to 240 Hz at the end, by the length of its periods.
        Assert.InRange(ClipSynth.SampleRate / (float)steady[1], 110f, 135f);
        Assert.InRange(ClipSynth.SampleRate / (float)steady[^2], 215f, 250f);
        static float Roughness(List<int> p) => (float)p.Zip(p.Skip(1), (a, b) => Math.Abs(b - a)).Average();
        var rough = Periods(Render(voice.Replace("JITTER", "0.05")).Samples);
        Assert.True(Roughness(rough) > 3f * MathF.Max(Roughness(steady), 0.5f), $"jitter {Roughness(rough):0.0} samples against {Roughness(steady):0.0}");
    }

    [Fact]
    public void A_layer_sounds_at_each_of_its_listed_times_at_its_own_gain()
    {
        var clip = Render("""{ "length": 1.0, "layers": [ { "source": "tone", "frequency": 300, "duration": 0.05, "release": 0.01, "at": [0.1, 0.37, 0.8], "gains": [1, 0.5, 0.25] } ] }""");
        float Level(float at) => ClipLevel.RmsDb(clip.Samples, (int)(at * ClipSynth.SampleRate), 800);
        Assert.Equal(-6.02f, Level(0.38f) - Level(0.11f), 0.5f);
        Assert.Equal(-12.04f, Level(0.81f) - Level(0.11f), 0.5f);
        Assert.All(new[] { 0.05f, 0.25f, 0.6f }, at => Assert.True(Level(at) < Level(0.11f) - 60f));
    }
}
