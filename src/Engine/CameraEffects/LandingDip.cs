namespace Panselhill.Engine.CameraEffects;

/// <summary>
/// The short dip of the head on landing: after <see cref="Begin"/> the offset sinks linearly to
/// <see cref="Depth"/> over <see cref="Duration"/> seconds and rises back to 0 over as long again.
/// Driven by the clock the owner passes in, so nothing has to step it.
/// </summary>
public sealed class LandingDip
{
    public float Duration = 0.15f;
    public float Depth = 0.08f;

    private float _startedAt = float.NegativeInfinity;

    public void Begin(float now) => _startedAt = now;

    /// <summary>How far to lower the camera at <paramref name="now"/>: 0 at rest, at most <see cref="Depth"/>.</summary>
    public float Offset(float now)
    {
        float t = now - _startedAt;
        if (Duration <= 0f || t < 0f || t >= 2f * Duration) return 0f;
        float progress = t < Duration ? t / Duration : 2f - t / Duration;
        return Depth * progress;
    }
}
