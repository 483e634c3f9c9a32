namespace Panselhill.Engine.Rendering;

/// <summary>What a room's floor is made of: it picks the footsteps heard on it.</summary>
public enum FloorKind
{
    Boards,
    Tiles,
    Earth,
    Stairs,
    Concrete,
}
