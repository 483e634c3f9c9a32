namespace Panselhill.Engine.Desktop.Tests;

public class AutoRenderScaleTests
{
    private const float Budget = 1f / 60f;

    /// <summary>Whole windows of 30 frames of one length.</summary>
    private static void Windows(AutoRenderScale auto, int windows, float frameSeconds)
    {
        for (int i = 0; i < windows * 30; i++) auto.Frame(frameSeconds);
    }

    [Fact]
    public void Slow_frames_lower_the_scale_a_step_at_a_time_and_lone_hitches_move_nothing()
    {
        var auto = new AutoRenderScale(Budget);
        for (int i = 0; i < 300; i++) auto.Frame(i % 20 == 0 ? 0.2f : Budget); // a 200 ms hitch every 20 frames
        Assert.Equal(1f, auto.Scale);
        Windows(auto, 2, 0.025f);
        Assert.Equal(0.5f, auto.Scale); // two slow windows, two steps
        Windows(auto, 3, 0.025f);
        Assert.Equal(0.5f, auto.Scale); // nothing below the last step
    }

    [Fact]
    public void A_calm_spell_raises_it_and_a_raise_that_cannot_hold_waits_twice_as_long_next_time()
    {
        var auto = new AutoRenderScale(Budget);
        Windows(auto, 1, 0.025f);
        Assert.Equal(0.75f, auto.Scale);
        Windows(auto, 8, 0.012f);        // 2.9 s of calm
        Assert.Equal(0.75f, auto.Scale);
        Windows(auto, 1, 0.012f);        // past 3 s
        Assert.Equal(1f, auto.Scale);

        Windows(auto, 1, 0.025f);        // the full view is too slow: back down
        Assert.Equal(0.75f, auto.Scale);
        Windows(auto, 16, 0.012f);       // 5.8 s: the next try waits 6 s, not 3
        Assert.Equal(0.75f, auto.Scale);
        Windows(auto, 1, 0.012f);
        Assert.Equal(1f, auto.Scale);
        Windows(auto, 2, 0.012f);        // this raise holds
        Assert.Equal(1f, auto.Scale);
    }
}
