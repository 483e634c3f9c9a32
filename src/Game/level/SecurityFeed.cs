namespace Panselhill.Game;

/// <summary>
/// A den monitor whose camera hangs on the red cable: once the cable is cut (`Camera01`) its screen shows snow
/// and its caption child "NoSignal" comes up with the words "NO SIGNAL", for as long as the game runs, as the
/// camera zones on that cable stop reacting.
/// </summary>
public class SecurityFeed : Component
{
    public const string CaptionName = "NoSignal";

    private FeedScreen? screen;
    private SceneObject? caption;

    protected override void OnStart()
    {
        screen = GetComponent<FeedScreen>();
        caption = Transform.Find(CaptionName)?.Object;
        if (caption?.GetComponent<TextMesh>() is { } text) text.Text = MenuWords.Get("NoSignal");
        caption?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        bool signal = VariblesGlobal.Camera01 == 0;
        if (screen is not null) screen.Signal = signal;
        if (caption is not null && caption.ActiveSelf == signal) caption.SetActive(!signal);
    }
}
