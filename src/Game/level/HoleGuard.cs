
namespace Panselhill.Game;

/// <summary>
/// The invisible wall over a hole in the floor: it stands while the board that bridges the hole
/// (<see cref="Board"/>, "set_wood") is not laid, so the hole cannot be jumped or fallen into, and lets the
/// player by once the board lies there.
/// </summary>
public class HoleGuard : Component
{
    public SceneObject? Board;
    private Collider? wall;

    protected override void OnStart() => wall = GetComponent<Collider>();

    protected override void OnUpdate()
    {
        if (wall is not null && Board is not null) wall.Enabled = !(Board.IsAlive && Board.ActiveSelf);
    }
}
