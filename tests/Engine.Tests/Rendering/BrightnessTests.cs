/*
 * Checks the brightness curve as a power function whose exponent is one over the setting, so 0 and
 * 1 map to themselves and tones between move. The tests cover the fixed ends, the rise across the
 * range with alpha untouched, and the handling of bad settings.
 */
namespace Panselhill.Engine.Tests.Rendering;

/// <summary>The brightness curve: black and white stay, the dark tones lift with the setting, a bad setting is the default.</summary>
public class BrightnessTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Black_and_white_stay_whatever_the_setting(float setting)
    {
        Assert.Equal(Color.Black, Brightness.Apply(Color.Black, setting));
        Assert.Equal(Color.White, Brightness.Apply(Color.White, setting));
    }

    [Fact]
    public void A_dark_grey_is_kept_at_one_and_lifts_as_the_setting_rises()
    {
        var grey = new Color(0.05f, 0.05f, 0.05f, 0.7f);
        Assert.Equal(grey, Brightness.Apply(grey, 1f));
        float previous = 0f;
        // The extra 1e-4 keeps the last step at Max in the loop when repeated float addition
        // overshoots it slightly.
        for (float setting = Brightness.Min; setting <= Brightness.Max + 1e-4f; setting += Brightness.Step)
        {
            var seen = Brightness.Apply(grey, setting);
            Assert.True(seen.R > previous, $"at {setting} the grey reads {seen.R}, not above {previous}");
            Assert.Equal(0.7f, seen.A);
            previous = seen.R;
        }
        Assert.InRange(Brightness.Apply(grey, 2f).R, 0.2f, 0.25f); // √0.05: lifted, still a dark grey
    }

    /// <summary>
    /// Infinity goes to the default 1, not to the upper end; only finite values are pulled to the
    /// nearer limit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 0.5f)]
    public void A_setting_out_of_range_is_brought_back(float setting, float kept)
    {
        Assert.Equal(kept, Brightness.Clamp(setting));
        Assert.Equal(1f / kept, Brightness.Exponent(setting));
    }
}
