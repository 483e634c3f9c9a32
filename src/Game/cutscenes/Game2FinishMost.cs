namespace Panselhill.Game;

/// <summary>
/// The far end of chapter 2's rope bridge, an invisible volume: reaching it wins the second achievement, saves
/// chapter 2 as done (never lowering a later chapter), and leaves for the bridge ending of "final2".
/// </summary>
public class Game2FinishMost : Component, ILooksUpContent
{
    public const string Final2 = "final2";

    private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("FPSController").Include(Escape.Lookups(Final2));

    public ContentLookups Lookups => Declared;

    private SceneObject? Player;

    protected override void OnStart()
    {
        Player = Find("FPSController");
        TriggerVolume.Hide(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        VariblesGlobal.Achievement2 = 1;
        if (VariblesGlobal.Level <= 2) VariblesGlobal.Level = 2;
        SaveLoadG.SaveData();
        VariblesGlobal.game2_Final = 1;
        Escape.CoverScreen(Final2);
        SceneObject.Instantiate(Escape.SoundComplete);
        Escape.Load(Final2);
    }
}
