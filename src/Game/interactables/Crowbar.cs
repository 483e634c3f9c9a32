
namespace Panselhill.Game;

/// <summary>Puts the crowbar into the hand ("Crowbar") on a short tap from within 3 units.</summary>
public class Crowbar : Component
{
    public SceneObject? Player;
    private float clickTime;

    public const float Reach = 3f;

    protected override void OnStart() => Player = Tap.FindPlayer();

    protected override void OnPress() => Tap.Press(Player, Transform, Reach, ref clickTime);

    protected override void OnRelease()
    {
        if (Tap.Release(Player, Transform, Reach, clickTime)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.SelectObject = "Crowbar";
        Object.SetActive(false);
    }
}
