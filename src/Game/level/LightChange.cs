
namespace Panselhill.Game;

/// <summary>
/// A failing lamp: dims from gray to black during the first second of every eight, stays dark, and comes back
/// during the last second. Its bulb or tube dims with it.
/// </summary>
public class LightChange : Component
{
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    private Light? lamp;
    private FixtureGlow? glow;

    protected override void OnStart()
    {
        lamp = GetComponent<Light>();
        if (lamp is not null) glow = FixtureGlow.Of(lamp);
    }

    protected override void OnUpdate()
    {
        if (lamp is null) return;
        float dark = Math.Clamp(PingPong(Time.SinceStart, 4f), 0f, 1f);
        lamp.Color = Color.Lerp(Gray, Color.Black, dark);
        glow?.Follow(1f - dark);
    }

    /// <summary>Goes from 0 up to <paramref name="length"/> and back down, over and over.</summary>
    internal static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float cycle = t % (2f * length);
        if (cycle < 0f) cycle += 2f * length;
        return length - MathF.Abs(cycle - length);
    }
}
