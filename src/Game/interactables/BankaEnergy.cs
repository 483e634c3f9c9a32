
namespace Panselhill.Game;

/// <summary>
/// An energy drink: a short tap from within 3 units adds one to the drinks carried, puts the drink button on
/// the HUD if it is not there, and removes the can.
/// </summary>
public class BankaEnergy : Component
{
    public SceneObject? Player;
    private float clickTime;
    private int StateMessage;

    public const float Reach = 3f;
    public const string ButtonResource = "UI/IcoBankaEnergy";

    protected override void OnStart() => Player = Tap.FindPlayer();

    protected override void OnPress() => Tap.Press(Player, Transform, Reach, ref clickTime);

    protected override void OnRelease()
    {
        if (Tap.Release(Player, Transform, Reach, clickTime)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.BankaEnergy += 1;
        if (Find("TextBankaEnergy")?.GetComponent<UIText>() is { } label)
            label.Text = NumberText.Of(VariblesGlobal.BankaEnergy);
        if (!UIPieces.IsShowing(InfoBox.Resource) && StateMessage == 0)
        {
            StateMessage = 1;
            InfoBox.Show(VariblesGlobalText.Text57);
        }
        if (!UIPieces.IsShowing(ButtonResource)) UIPieces.Spawn(ButtonResource);
        Destroy(Object);
    }
}
