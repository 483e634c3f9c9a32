
namespace Panselhill.Game;

/// <summary>
/// A hiding place. A short tap on it from within 4 units, while neither grandparent sees the player, switches
/// to the camera inside it and marks the player hidden; the "icoShowMe" button it puts on the HUD brings the
/// player out. One hide in three calls the grandmother over.
/// </summary>
public class CameraHide : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects(Tap.PlayerName)
        .UIPieces(ShowMeButton, InfoBox.Resource)
        .Resources("Sound/SoundCabinet");

    public ContentLookups Lookups => Declared;

    public Camera? Cam;
    public bool CallGrandMA = true;

    public const float Reach = 4f;
    public const string ShowMeButton = "UI/icoShowMe";
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        Cam = GetComponent<Camera>();
        if (Cam is not null) Cam.Enabled = false;
    }

    protected override void OnPress()
    {
        if (!tap.InReach(Transform)) return;
        if (VariblesGlobal.MaSee != 0 || VariblesGlobal.PaSee != 0)
        {
            InfoBox.Show(VariblesGlobalText.Text4);
            return;
        }
        tap.Record();
    }

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) HideMe();
    }

    public void HideMe()
    {
        if (CallGrandMA && Rng.Range(0, 3) == 0 && tap.Player is { } player)
            HumanMa.PositionGo = player.Transform.Position;
        var button = UIPieces.Spawn(ShowMeButton);
        if (button.GetComponent<ShowMe>() is { } showMe) showMe.Cam = Cam;
        SceneObject.Instantiate("Sound/SoundCabinet");
        VariblesGlobal.PlayerHide = 1;
        if (Cam is not null) Cam.Enabled = true;
    }
}
