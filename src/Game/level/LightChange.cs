
namespace Panselhill.Game;

/// <summary>
/// A failing lamp: dims from gray to black during the first second of every eight, stays dark, and comes back
/// during the last second.
/// </summary>
public class LightChange : Component
{
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    private Light? lamp;

    protected override void OnStart() => lamp = GetComponent<Light>();

    protected override void OnUpdate()
    {
        if (lamp is null) return;
        lamp.Color = Color.Lerp(Gray, Color.Black, Math.Clamp(PingPong(Time.SinceStart, 4f), 0f, 1f));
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
