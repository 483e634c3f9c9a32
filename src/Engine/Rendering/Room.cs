using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// A room of a level: the space it takes, as one or more boxes, so the renderer and the game can tell which
/// room a point is in, and inside from outside (a point in no room is outdoors). The boxes are relative to the
/// object's position and rooms do not move. Where rooms overlap, the smaller box wins, so a stair well or an
/// alcove can sit inside a larger room without cutting a hole in it.
/// </summary>
public sealed class Room : LiveComponent<Room>
{
    public RoomBox[] Boxes = Array.Empty<RoomBox>();
    /// <summary>The least light a surface in the room gets, tinted (black: the scene's ambient alone).</summary>
    public Color Ambient = Color.Black;
    /// <summary>What the floor is made of (outdoors, where no room is, the ground is earth).</summary>
    public FloorKind Floor = FloorKind.Boards;
    /// <summary>How the room rings: the size and damping of the reverb its sounds are sent to.</summary>
    public RoomReverb Reverb = RoomReverb.SmallRoom;

    private RoomBox[]? _world;

    /// <summary>The boxes in world space (worked out on first use).</summary>
    public ReadOnlySpan<RoomBox> WorldBoxes => _world ??= Place();

    protected internal override void OnEnable()
    {
        _world = null;
        base.OnEnable();
    }

    public bool Contains(Vector3 point) => SmallestBoxHolding(point) >= 0f;

    /// <summary>The volume of the smallest of this room's boxes that holds the point; -1 when none does.</summary>
    private float SmallestBoxHolding(Vector3 point)
    {
        float best = -1f;
        foreach (ref readonly var box in WorldBoxes)
            if (box.Contains(point) && (best < 0f || box.Volume < best)) best = box.Volume;
        return best;
    }

    /// <summary>The room a point is in, or null outdoors. Cheap enough to ask every frame (a few dozen box tests).</summary>
    public static Room? At(Runtime runtime, Vector3 point) => At(runtime.Live<Room>().Items, point);

    /// <summary>The floor at a point: its room's, or outdoors (in no room) the ground's.</summary>
    public static FloorKind FloorAt(Runtime runtime, Vector3 point) => At(runtime, point)?.Floor ?? FloorKind.Earth;

    /// <summary>The room among these that a point is in, or null.</summary>
    public static Room? At(IReadOnlyList<Room> rooms, Vector3 point)
    {
        Room? found = null;
        float foundVolume = float.MaxValue;
        for (int i = 0; i < rooms.Count; i++)
        {
            float volume = rooms[i].SmallestBoxHolding(point);
            // Equal volumes go to the earlier name, so the answer does not depend on the order rooms started in.
            if (volume < 0f || volume > foundVolume) continue;
            if (volume == foundVolume && string.CompareOrdinal(rooms[i].Name, found!.Name) >= 0) continue;
            (found, foundVolume) = (rooms[i], volume);
        }
        return found;
    }

    private RoomBox[] Place()
    {
        var offset = Transform.Position;
        var world = new RoomBox[Boxes.Length];
        for (int i = 0; i < Boxes.Length; i++) world[i] = new RoomBox(Boxes[i].Min + offset, Boxes[i].Max + offset);
        return world;
    }
}
