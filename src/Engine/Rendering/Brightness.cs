namespace Panselhill.Engine.Rendering;

/// <summary>
/// The player's brightness setting, a gamma curve on the final colour: each channel (0 to 1) is raised to the power
/// 1 / brightness. At 1 the picture is as made; above 1 the dark tones lift while black stays black and white white,
/// so a darker screen can show what a lit room holds without washing the shadows grey.
/// </summary>
public static class Brightness
{
    public const float Default = 1f;
    public const float Min = 0.5f;
    public const float Max = 2f;
    public const float Step = 0.1f;

    /// <summary>A setting brought into range (a value that is not a number is the default).</summary>
    public static float Clamp(float brightness) => float.IsFinite(brightness) ? Math.Clamp(brightness, Min, Max) : Default;

    /// <summary>The power the final colour is raised to.</summary>
    public static float Exponent(float brightness) => 1f / Clamp(brightness);

    /// <summary>A colour as the screen shows it at this setting (alpha kept), for pictures drawn outside the lit shader.</summary>
    public static Color Apply(Color color, float brightness)
    {
        float e = Exponent(brightness);
        static float Channel(float c, float e) => MathF.Pow(Math.Clamp(c, 0f, 1f), e);
        return new Color(Channel(color.R, e), Channel(color.G, e), Channel(color.B, e), color.A);
    }

    /// <summary>The setting one step up or down, on round tenths and within range.</summary>
    public static float Stepped(float brightness, int steps) => Clamp(MathF.Round((Clamp(brightness) + steps * Step) * 10f) / 10f);
}
