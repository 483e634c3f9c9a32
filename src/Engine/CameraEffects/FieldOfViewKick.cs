namespace Panselhill.Engine.CameraEffects;

/// <summary>
/// Widens a camera's field of view for a burst of speed and narrows it back: <see cref="KickUp"/>
/// eases towards the rest value plus <see cref="Increase"/> over <see cref="TimeToIncrease"/>,
/// <see cref="KickDown"/> back over <see cref="TimeToDecrease"/>, each from wherever it was.
/// <see cref="Apply"/> writes the value for the given time into the camera.
/// </summary>
public sealed class FieldOfViewKick
{
    public float Increase = 4f;
    public float TimeToIncrease = 0.6f;
    public float TimeToDecrease = 0.6f;
    public Curve Shape = Curve.EaseInOut();

    private Camera? _camera;
    private float _restFieldOfView;
    private float _fromLevel;
    private float _toLevel;
    private float _startedAt;
    private float _duration;

    public float RestFieldOfView => _restFieldOfView;

    public void Setup(Camera camera)
    {
        _camera = camera;
        _restFieldOfView = camera.FieldOfView;
        _fromLevel = _toLevel = 0f;
        _duration = 0f;
    }

    public void KickUp(float now) => Head(1f, TimeToIncrease, now);

    public void KickDown(float now) => Head(0f, TimeToDecrease, now);

    /// <summary>The field of view at <paramref name="now"/>.</summary>
    public float FieldOfViewAt(float now) => _restFieldOfView + Increase * Level(now);

    public void Apply(float now)
    {
        if (_camera is { Object.IsAlive: true } camera) camera.FieldOfView = FieldOfViewAt(now);
    }

    private void Head(float target, float duration, float now)
    {
        _fromLevel = Level(now);
        _toLevel = target;
        _startedAt = now;
        // A kick that starts part-way covers only the part left, at the same rate.
        _duration = MathF.Max(0f, duration) * MathF.Abs(target - _fromLevel);
    }

    private float Level(float now)
    {
        if (_duration <= 0f) return _toLevel;
        float t = Math.Clamp((now - _startedAt) / _duration, 0f, 1f);
        return _fromLevel + (_toLevel - _fromLevel) * Shape.Evaluate(t);
    }
}
