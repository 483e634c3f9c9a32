using System.Text.Json;

namespace Panselhill.Engine.Tests;

public class ClipSynthTests
{
    private static AudioClip Render(string json, string name = "clip")
    {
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
        // Pinned noise (as the ratio of two samples, which the level the clip is brought to leaves alone):
        // a seed taken from a per-process hash would change it from run to run.
        Assert.Equal(-0.76537603f / 0.16546643f, a.Samples[1000] / a.Samples[100], 3);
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
        foreach (float volume in new[] { 0.02f, 0.9f })
        {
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
              { "source": "noise", "volume": 0.6, "highpass": 2000, "attack": 0.0001, "decay": 0.002, "duration": 0.01 },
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
        Assert.Contains("footsteps, actions, alerts, ambience, music, voice", fault.Message);
        Assert.Throws<FormatException>(() => Render("""{ "loop": true, "length": 1, "layers": [ { "source": "tone", "frequency": 100, "frequencyEnd": 200 } ] }"""));
    }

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
        var playedLooped = new AudioClip("bed", once.Samples, once.SampleRate, AudioCategory.Ambience, seamless: true);
        Assert.Contains(ClipCheck.Problems(playedLooped), p => p.Contains("seam"));

        var loop = Render("""{ "loop": true, """ + Bed + " }");
        Assert.True(loop.Seamless);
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
    public void A_layer_value_of_the_wrong_kind_or_out_of_range_is_a_format_fault(string layer, string expected)
    {
        var fault = Assert.Throws<FormatException>(() => Render($$"""{ "length": 0.2, "layers": [ {{layer}} ] }"""));
        Assert.Contains(expected, fault.Message);
    }
}
