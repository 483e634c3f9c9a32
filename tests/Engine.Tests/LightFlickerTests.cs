/*
 * Checks the flicker first as a function of time, sampling `Level` without any scene, and then as
 * a component that changes a light's intensity while a headless host runs.
 */
namespace Panselhill.Engine.Tests;

public class LightFlickerTests
{
    [Fact]
    public void The_wobble_stays_between_one_minus_the_amount_and_full_and_cut_outs_come_at_about_the_asked_rate()
    {
        var flicker = new LightFlicker { Amount = 0.4f, Speed = 10f, CutOutsPerSecond = 0.5f, CutOutLength = 0.1f };
        int dark = 0, samples = 0;
        float lowest = 1f, highest = 0f;
        // About 40,000 samples over 400 s take in some 200 cut-outs, enough for the dark share to
        // settle near its average.
        for (float t = 0f; t < 400f; t += 0.01f)
        {
            float level = flicker.Level(t);
            samples++;
            // Cut-outs read exactly 0 and are kept out of the minimum, which would otherwise miss
            // the wobble's floor of 1 - 0.4 = 0.6.
            if (level == 0f) { dark++; continue; }
            lowest = MathF.Min(lowest, level);
            highest = MathF.Max(highest, level);
        }
        Assert.InRange(lowest, 0.6f, 0.65f);
        Assert.InRange(highest, 0.95f, 1f);
        // 0.5 cut-outs a second of 0.1 s each: dark about 5% of the time.
        Assert.InRange(dark / (double)samples, 0.035, 0.065);
    }

    [Fact]
    public void A_steady_setting_keeps_the_light_steady_and_the_component_drives_the_lights_intensity()
    {
        Assert.Equal(1f, new LightFlicker { Amount = 0f, CutOutsPerSecond = 0f }.Level(12.34f));

        var host = new HeadlessHost();
        var lamp = host.Create("lamp", typeof(Light), typeof(LightFlicker));
        var light = lamp.GetComponent<Light>()!;
        light.Intensity = 2f;
        var flicker = lamp.GetComponent<LightFlicker>()!;
        // A cut-out would take the intensity to 0, below the wobble's lower bound checked in the
        // loop.
        flicker.CutOutsPerSecond = 0f;
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.InRange(light.Intensity, 2f * (1f - flicker.Amount) - 1e-4f, 2f + 1e-4f);
            seen.Add(light.Intensity);
        }
        Assert.True(seen.Count > 20, "the intensity changes from frame to frame");
    }
}
