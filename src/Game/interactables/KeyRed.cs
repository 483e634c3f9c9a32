
namespace Panselhill.Game;

/// <summary>Puts the red key into the hand ("KeyRed") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class KeyRed : Component
{
    public SceneObject? Player;
    private float clickTime;
    private bool ClickUI;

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
        VariblesGlobal.SelectObject = "KeyRed";
        Object.SetActive(false);
    }
}
