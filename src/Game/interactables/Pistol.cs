
namespace Panselhill.Game;

/// <summary>Puts the stun gun into the hand ("Pistol") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class Pistol : Component
{
    public SceneObject? Player;
    private float clickTime;
    private bool ClickUI;
    private int StateText;

    public const float Reach = 3f;

    protected override void OnStart() => Player = Tap.FindPlayer();

    protected override void OnPress() => Tap.Press(Player, Transform, Reach, ref clickTime);

    protected override void OnRelease()
    {
        ClickUI = Tap.OnDropButton();
        if (ClickUI) return;
        if (Tap.Release(Player, Transform, Reach, clickTime)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.SelectObject = "Pistol";
        // Only the first pickup of this gun says what it is.
        if (StateText == 0)
        {
            StateText = 1;
            InfoBox.Show(VariblesGlobalText.Text3);
        }
        Object.SetActive(false);
    }
}
