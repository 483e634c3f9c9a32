namespace Panselhill.Game;

/// <summary>
/// While an opening plays, the HUD's counters, buttons, hints and crosshair stand aside so the opening reads as
/// a film; the blood overlay and the letterbox stay. They come back when the player has the controls.
/// </summary>
public class HudInOpenings : Component
{
    /// <summary>The HUD elements that stand aside.</summary>
    public List<SceneObject> Hide = new();

    private readonly List<UIHidden> hidden = new();
    private bool wasPlaying;

    protected override void OnStart()
    {
        foreach (var element in Hide)
            hidden.Add(element.GetComponent<UIHidden>() ?? element.AddComponent<UIHidden>());
        Show(ChapterOpening.Playing);
    }

    protected override void OnUpdate()
    {
        if (ChapterOpening.Playing != wasPlaying) Show(ChapterOpening.Playing);
    }

    private void Show(bool playing)
    {
        wasPlaying = playing;
        foreach (var element in hidden) element.Hidden = playing;
    }
}

/// <summary>Whether a chapter's opening is playing: chapter 1's walks under the blood overlay, chapter 2's holds the game paused.</summary>
public static class ChapterOpening
{
    public static bool Playing => VariblesGlobal.tCanvasBlood == 1 || VariblesGlobal.PauseGame;
}
