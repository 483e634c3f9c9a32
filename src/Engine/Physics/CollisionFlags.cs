namespace Panselhill.Engine.Physics;

/// <summary>Which sides a character controller's last move touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
