namespace Panselhill.Engine.Audio;

/// <summary>
/// One room kind's reverb: how long its tail rings (to 60 dB down), how large the room feels (the spacing of
/// the echoes), how fast the tail loses its top (0 bright … 1 dark) and how much of a sound goes into it.
/// </summary>
public readonly record struct ReverbShape(float DecaySeconds, float Size, float Damping, float Send)
{
    /// <summary>The one table of room kinds.</summary>
    public static ReverbShape Of(RoomReverb kind) => kind switch
    {
        RoomReverb.SmallRoom => new(0.45f, 0.45f, 0.6f, 0.22f),
        RoomReverb.WoodenHall => new(1.1f, 0.9f, 0.5f, 0.3f),
        RoomReverb.TiledBath => new(1.3f, 0.5f, 0.12f, 0.4f),
        RoomReverb.ConcreteCellar => new(1.9f, 1f, 0.3f, 0.38f),
        _ => new(0f, 0f, 0f, 0f),
    };

    public bool Rings => DecaySeconds > 0f && Send > 0f;
}
