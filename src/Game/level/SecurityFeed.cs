namespace Panselhill.Game;

/// <summary>
/// A den monitor whose camera hangs on the red cable: once the cable is cut (`Camera01`) its screen shows snow,
/// for as long as the game runs, as the camera zones on that cable stop reacting.
/// </summary>
public class SecurityFeed : Component
{
    private FeedScreen? screen;

    protected override void OnStart() => screen = GetComponent<FeedScreen>();

    protected override void OnUpdate()
    {
        if (screen is not null) screen.Signal = VariblesGlobal.Camera01 == 0;
    }
}
