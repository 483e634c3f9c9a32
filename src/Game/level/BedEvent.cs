using System.Numerics;

namespace Panselhill.Game;

/// <summary>One kind of sound a <see cref="SoundBed"/> plays now and then, placed in 3D.</summary>
public sealed class BedEvent
{
    public AudioClip? Clip;
    /// <summary>Where it plays from the listener (a creak overhead: [0, 3.2, 0]) when it has no <see cref="Points"/>.</summary>
    public Vector3 Offset;
    /// <summary>Fixed places instead (the windows, the cellar's pipes): it plays at one of the two nearest the listener.</summary>
    public Vector3[] Points = Array.Empty<Vector3>();
    /// <summary>Moved a random distance across the floor from that place, between half this and this, in metres.</summary>
    public float Spread;
    public float Volume = 1f;
    /// <summary>How often it is picked, against the other events of its bed.</summary>
    public float Weight = 1f;
    public float MaxDistance = 30f;
}
