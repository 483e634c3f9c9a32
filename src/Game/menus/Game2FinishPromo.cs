
namespace Panselhill.Game;

/// <summary>
/// Chapter 2's finish screen: the first panel comes up after 18 s while the end music fades out over a second,
/// the second after 28 s. Both timers count from the start of the scene.
/// </summary>
public class Game2FinishPromo : Component, ILooksUpContent
{
    public SceneObject? Panel1;
    public SceneObject? Panel2;
    public float Timer1 = 18f;
    public float Timer2 = 28f;
    private int State = 0;

    private static readonly string[] EndMusic = ["Finish1", "Finish2"];

    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextRate", "TextMain", "FinishText")
        .Objects(EndMusic)
        .Include(MenuFlow.BackToMainMenu);

    public ContentLookups Lookups => Declared;

    protected override void OnStart()
    {
        MenuFlow.SetText("TextRate", VariblesGlobalText.Text30);
        MenuFlow.SetText("TextMain", VariblesGlobalText.Text31);
        MenuFlow.SetText("FinishText", VariblesGlobalText.Text29);
        State = 0;
        Panel1?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        Timer1 -= Time.Delta;
        if (Timer1 < 0f && State == 0)
        {
            State = 1;
            Panel1?.SetActive(true);
        }
        if (State == 1)
        {
            foreach (var name in EndMusic)
                if (Find(name)?.GetComponent<AudioSource>() is { } music)
                    music.Volume = MathF.Max(0f, music.Volume - Time.Delta);
        }
        Timer2 -= Time.Delta;
        if (Timer2 < 0f && State == 1)
        {
            State = 2;
            Panel2?.SetActive(true);
        }
    }

    public void ButtonMainMenu() => MenuFlow.LoadMainMenuBehindOverlay();

    public void RateGame() => App.OpenLink(MenuFlow.StorePage);

    /// <summary>Skipped: both panels at once, the end music faded.</summary>
    public void Skip()
    {
        Timer1 = 0f;
        Timer2 = 0f;
        State = 2;
        Panel1?.SetActive(true);
        Panel2?.SetActive(true);
        foreach (var name in EndMusic)
            if (Find(name)?.GetComponent<AudioSource>() is { } music)
                music.Volume = 0f;
    }
}
