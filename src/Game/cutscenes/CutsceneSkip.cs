namespace Panselhill.Game;

/// <summary>
/// "Hold to skip" for an opening or an ending: any key, click or tap held for a second carries out the
/// scene's skip actions (each cutscene's <c>Skip</c>, which jumps to its end state) and the hint goes. The
/// hint shows a bar filling while held; once the cutscene has run its course by itself the hint goes too.
/// Timed on the real clock, so a paused game can still be skipped past.
/// </summary>
public class CutsceneSkip : Component
{
    /// <summary>What skipping does: the cutscene components' <c>Skip</c> operations.</summary>
    public List<ClickAction> OnSkip = new();
    public float HoldTime = 1f;
    /// <summary>How long the cutscene runs by itself; the hint goes after that.</summary>
    public float ShowFor = 30f;
    /// <summary>The cutscene's own object, when it removes itself at its end: the hint goes with it.</summary>
    public SceneObject? Until;
    /// <summary>The bar that fills while held: its right anchor moves from 0 to 1.</summary>
    public UIRect? Bar;

    private float Held;
    private float Shown;

    protected override void OnUpdate()
    {
        if (Until is { IsAlive: false })
        {
            Destroy(Object);
            return;
        }
        Shown += Time.UnscaledDelta;
        Held = Input.State.AnyHeld ? Held + Time.UnscaledDelta : 0f;
        if (Bar is not null) Bar.AnchorMax = Bar.AnchorMax with { X = Math.Clamp(Held / HoldTime, 0f, 1f) };
        if (Held >= HoldTime)
        {
            var runtime = Runtime.RequireCurrent();
            foreach (var action in OnSkip) action.Invoke(runtime);
            Destroy(Object);
        }
        else if (Shown >= ShowFor)
        {
            Destroy(Object);
        }
    }
}
