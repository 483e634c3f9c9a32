
namespace Panselhill.Game;

/// <summary>A stun-gun charge: a short tap from within 3 units adds one to the ammunition and removes the battery.</summary>
public class Battery : Component
{
    public SceneObject? Player;
    private float clickTime;
    private int StateMessage;

    public const float Reach = 3f;

    protected override void OnStart() => Player = Tap.FindPlayer();

    protected override void OnPress() => Tap.Press(Player, Transform, Reach, ref clickTime);

    protected override void OnRelease()
    {
        if (Tap.Release(Player, Transform, Reach, clickTime)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.Ammo += 1;
        if (Find("IcoBulletText")?.GetComponent<UIText>() is { } label)
            label.Text = NumberText.Of(VariblesGlobal.Ammo);
        if (!UIPieces.IsShowing(InfoBox.Resource) && StateMessage == 0)
        {
            StateMessage = 1;
            InfoBox.Show(VariblesGlobalText.Text2);
        }
        Destroy(Object);
    }
}
