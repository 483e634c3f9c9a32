
namespace Panselhill.Game;

/// <summary>
/// The panel of desktop keys beside their HUD symbols. It shows at the first chapter start of the
/// game for <see cref="ShowSeconds"/> seconds, then gets out of the way; F1 brings it back or puts it away.
/// An opening holds it back: its time starts when the player has the controls (no letterbox walk under the
/// blood overlay, nothing held by a paused opening). Symbols and key names only, so it reads the same in
/// every language.
/// </summary>
public class KeyLegend : Component
{
    public float ShowSeconds = 20f;
    public SceneObject? Panel;

    private float TimeLeft;

    protected override void OnStart()
    {
        var state = GameState.Current;
        TimeLeft = state.KeyLegendShown ? 0f : ShowSeconds;
        state.KeyLegendShown = true;
        Panel?.SetActive(TimeLeft > 0f && !ChapterOpening.Playing);
    }

    protected override void OnUpdate()
    {
        if (Input.WentDown(Key.F1))
        {
            bool show = Panel is not { ActiveSelf: true };
            Panel?.SetActive(show);
            TimeLeft = show ? float.PositiveInfinity : 0f;
            return;
        }
        if (TimeLeft <= 0f) return;
        if (ChapterOpening.Playing)
        {
            if (TimeLeft != float.PositiveInfinity) Panel?.SetActive(false);
            return;
        }
        Panel?.SetActive(true);
        TimeLeft -= Time.Delta;
        if (TimeLeft <= 0f) Panel?.SetActive(false);
    }
}
