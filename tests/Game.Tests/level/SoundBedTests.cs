/*
 * Plays a sound bed prefab in a scene with nothing but a camera and checks the sounds the host
 * records. Bed builds that scene, Events runs it and keeps the one-shot sounds, and Layers reaches
 * the looping sources beneath them. The tests look at the events' order and spacing, at the loop
 * lengths, at where the house's sounds are placed, and at the silence while the player is knocked
 * down.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Level;

/// <summary>The chapters' sound beds as content makes them: events at random, in their places, never coming round again within two minutes.</summary>
public class SoundBedTests
{
    private static readonly Vector3 Ear = new(3f, 1.6f, 3f); // in chapter 1's living room

    /// <summary>
    /// The scene holds no house, so positions can be checked only against the camera at Ear and the
    /// house's known measures.
    /// </summary>
    private static HeadlessHost Bed(string prefab)
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        string scene = $$"""
            { "objects": [
              { "name": "Eye", "tag": "MainCamera", "position": [{{Ear.X}}, {{Ear.Y}}, {{Ear.Z}}], "components": [ { "type": "Camera" } ] },
              { "prefab": "{{prefab}}" }
            ] }
            """;
        Assert.True(host.LoadSceneText(scene), string.Join("\n", host.Log.Lines));
        return host;
    }

    /// <summary>The bed's one-shot events over <paramref name="seconds"/>: clip, when and where.</summary>
    private static List<PlayedSound> Events(HeadlessHost host, float seconds)
    {
        // Frames of 0.05 s keep the recorded times fine enough for comparing gaps.
        host.RunFor(seconds, 0.05f);
        return host.Sounds.Played.Where(p => !p.Loop).ToList();
    }

    [Theory]
    [InlineData("level/bed_house", 8)]
    [InlineData("level/bed_night", 10)]
    public void Over_two_minutes_the_events_fall_at_uneven_gaps_never_twice_running_and_never_come_round_again(string prefab, int fewest)
    {
        // The least count comes first because the gap checks need events to work on: Max and Min
        // throw on an empty list.
        var events = Events(Bed(prefab), 120f);
        Assert.True(events.Count >= fewest, $"only {events.Count} events in two minutes");
        for (int i = 1; i < events.Count; i++) Assert.NotEqual(events[i - 1].Clip, events[i].Clip);
        // Pairs each event with the one after it, so n events give n - 1 gaps.
        var gaps = events.Zip(events.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.True(gaps.Max() - gaps.Min() > 3f, $"gaps {string.Join(", ", gaps.Select(g => g.ToString("F1")))}");
        // No shift by which the run of events lines up with itself: what was heard in the first two minutes is not heard again in them.
        for (int shift = 1; shift < events.Count - 2; shift++)
        {
            bool same = true;
            for (int i = 0; i + shift < events.Count && same; i++)
                same = events[i].Clip == events[i + shift].Clip && MathF.Abs(gaps.ElementAtOrDefault(i) - gaps.ElementAtOrDefault(i + shift)) < 0.25f;
            Assert.False(same, $"the events repeat every {shift}");
        }
        // The loops under them share no short beat: together they come round only after more than two minutes.
        var loops = LoopLengths(prefab);
        Assert.True(loops.Count >= 2);
        // Lengths are taken in tenths of a second to get whole numbers. Loops of 8 and 12.5 s
        // become 80 and 125, whose least common multiple is 2000, or 200 s, which passes; 10 and
        // 15 s would meet every 30 s and fail.
        Assert.True(Lcm(loops.Select(l => (int)MathF.Round(l * 10)).ToArray()) / 10f > 120f, $"loops of {string.Join(", ", loops)} s");
    }

    private static List<float> LoopLengths(string prefab)
    {
        var host = Bed(prefab);
        // The bed sets up its layers when it starts, so one step must run before they are read.
        host.Step();
        return Layers(host).Select(s => s.Clip!.Length).ToList();
    }

    /// <summary>
    /// Takes the first root object that carries a SoundBed, passing over the camera, and throws if
    /// there is none.
    /// </summary>
    private static IReadOnlyList<AudioSource> Layers(HeadlessHost host) =>
        host.Runtime.Scene.Roots.Select(r => r.GetComponent<SoundBed>()).First(b => b is not null)!.LayerSources;

    private static long Lcm(int[] values)
    {
        static long Gcd(long a, long b) => b == 0 ? a : Gcd(b, a % b);
        long lcm = 1;
        // Divides before multiplying to keep the intermediate value small. A loop that rounds to 0
        // turns the result to 0, which fails the caller's check.
        foreach (int v in values) lcm = lcm / Gcd(lcm, v) * v;
        return lcm;
    }

    [Fact]
    public void Each_house_event_is_placed_where_it_belongs()
    {
        // Twice the length of the other run, to give all three kinds of event time to occur. Clips
        // not named in the switch are let through unchecked.
        var events = Events(Bed("level/bed_house"), 240f);
        foreach (var e in events)
        {
            switch (e.Clip)
            {
                case "bed_creak" or "bed_creak_step":
                    // With the ear at 1.6 this is a height of 4.6.
                    Assert.Equal(Ear.Y + 3f, e.Position.Y, 2); // a board overhead
                    break;
                case "bed_pipe_knock" or "bed_pipe_tick":
                    Assert.True(e.Position.Y < 0f, $"a pipe at {e.Position} is in the cellar");
                    break;
                case "bed_wind_gust":
                    // Just outside a window of the house's shell.
                    Assert.True(e.Position.X < 0f || e.Position.X > 16f || e.Position.Z < 0f || e.Position.Z > 12f, $"wind at {e.Position}");
                    break;
            }
        }
        // The switch checks only what was played; these three lines make sure that each kind was
        // heard at all.
        Assert.Contains(events, e => e.Clip == "bed_creak" || e.Clip == "bed_creak_step");
        Assert.Contains(events, e => e.Clip == "bed_pipe_knock" || e.Clip == "bed_pipe_tick");
        Assert.Contains(events, e => e.Clip == "bed_wind_gust");
    }

    [Fact]
    public void After_a_knock_down_the_bed_falls_silent_and_plays_nothing_until_the_player_is_up()
    {
        var host = Bed("level/bed_house");
        // Gives the layers time to rise above half volume, so that the later silence is a real
        // change.
        host.RunFor(2f, 0.05f);
        var layers = Layers(host);
        Assert.All(layers, l => Assert.True(l.Volume > 0.5f));
        VariblesGlobal.tCanvasBlood = 1;
        // Counted at the moment of the knock-down and over all sounds, loops included, so even one
        // event during the fade would fail the test.
        int before = host.Sounds.Played.Count;
        host.RunFor(30f, 0.05f);
        Assert.All(layers, l => Assert.Equal(0f, l.Volume));
        Assert.Equal(before, host.Sounds.Played.Count);
        // Clearing the flag alone must bring back both the layers and new events, with no reload
        // of the scene.
        VariblesGlobal.tCanvasBlood = 0;
        host.RunFor(30f, 0.05f);
        Assert.All(layers, l => Assert.True(l.Volume > 0.5f));
        Assert.True(host.Sounds.Played.Count > before);
    }
}
