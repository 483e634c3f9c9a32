namespace Panselhill.Engine.CameraEffects;

/// <summary>One point of a <see cref="Curve"/>.</summary>
public struct CurveKey
{
    public float Time;
    public float Value;

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }
}
