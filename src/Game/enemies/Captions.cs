using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// For a player who cannot hear them: a short line at the bottom of the screen names the sounds that matter —
/// a grandparent's footsteps near, above or below, a laugh, the dog. Off unless the settings switch it on; a
/// line stays <see cref="HoldFor"/> seconds after its sound was last heard. The sounds are known by the
/// pursuers' walk and by the sound objects of their laughs and barks while those play.
/// </summary>
public class Captions : Component, ILooksUpContent
{
    public const string Line = "UI/Captions";

    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(Line);

    public ContentLookups Lookups => Declared;
    private static readonly string[] Laughs = { "SoundGrannyLaught1", "SoundGrannyLaught2", "SoundGrandpaLaught1" };
    private static readonly string[] Barks = { "soundDogVoice", "soundDogAttack" };

    public float HoldFor = 2.5f;
    /// <summary>Footsteps are named within this distance.</summary>
    public float StepsRange = 12f;
    /// <summary>Height difference beyond which footsteps are above or below rather than near.</summary>
    public float FloorHeight = 2f;

    private HumanMa? grandmother;
    private HumanPa? grandfather;
    private Transform? player;
    private SceneObject? line;
    private UIText? text;
    private string showing = "";
    private float left;

    protected override void OnStart()
    {
        grandmother = Find("GrandMA")?.GetComponent<HumanMa>();
        grandfather = Find("GrandPA")?.GetComponent<HumanPa>();
        player = Find("FPSController")?.Transform;
    }

    protected override void OnUpdate()
    {
        if (!UserSettings.Current.Captions)
        {
            if (line is { IsAlive: true, ActiveSelf: true }) line.SetActive(false);
            left = 0f;
            return;
        }
        if (Heard() is { } key)
        {
            if (key != showing || left <= 0f) Show(key);
            left = HoldFor;
        }
        left -= Time.Delta;
        if (left <= 0f && line is { IsAlive: true, ActiveSelf: true }) line.SetActive(false);
    }

    /// <summary>The word of what is heard now, the most alarming first; null when nothing is.</summary>
    private string? Heard()
    {
        foreach (string name in Laughs) if (Find(name) is not null) return "HeardLaugh";
        foreach (string name in Barks) if (Find(name) is not null) return "HeardDog";
        string? steps = Steps(grandmother?.AnimT2, grandmother?.Transform);
        return steps ?? Steps(grandfather?.AnimT2, grandfather?.Transform);
    }

    private string? Steps(string? animation, Transform? walker)
    {
        if (animation != "walk" || walker is null || player is null) return null;
        Vector3 feet = player.Position - new Vector3(0f, 0.92f, 0f);
        if (Vector3.Distance(feet, walker.Position) > StepsRange) return null;
        float above = walker.Position.Y - feet.Y;
        return above > FloorHeight ? "HeardStepsUp" : above < -FloorHeight ? "HeardStepsDown" : "HeardStepsNear";
    }

    private void Show(string key)
    {
        if (line is not { IsAlive: true })
        {
            line = UIPieces.Spawn(Line);
            text = line.Transform.Find("CaptionText")?.Object.GetComponent<UIText>();
        }
        line.SetActive(true);
        showing = key;
        if (text is not null) text.Text = MenuWords.Get(key);
    }
}
