namespace Panselhill.Engine.Audio;

/// <summary>How a room rings. Each kind's size and damping are in <see cref="ReverbShape.Of"/>.</summary>
public enum RoomReverb
{
    /// <summary>A bedroom or a study: furniture and cloth, a short soft tail.</summary>
    SmallRoom,
    /// <summary>Boards and panelling over a larger space: a warm tail that loses its top quickly.</summary>
    WoodenHall,
    /// <summary>Hard tiles all round a small room: a bright ringing tail.</summary>
    TiledBath,
    /// <summary>Bare concrete below ground: a long, dark tail.</summary>
    ConcreteCellar,
    /// <summary>Open air: no tail at all.</summary>
    Outside,
}
