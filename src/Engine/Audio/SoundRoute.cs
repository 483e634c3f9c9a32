using System.Numerics;

namespace Panselhill.Engine.Audio;

/// <summary>
/// How a sound reaches the listener: from where it seems to come (the source itself, or a point along the
/// opening it comes through at the length of the way round), how much is lost on the way (dB) and the
/// low-pass the walls and doors in between leave it (Hz; above 16 kHz, none).
/// </summary>
public readonly record struct SoundRoute(Vector3 HeardFrom, float LossDb, float CutoffHz, int Room)
{
    public const float Open = 20000f;

    public float Gain => MathF.Pow(10f, -LossDb / 20f);
}
