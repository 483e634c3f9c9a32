
namespace Panselhill.Game;

/// <summary>Puts the hammer into the hand ("Molotok") on a short tap from within 3 units.</summary>
public class Molotok : Component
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
        VariblesGlobal.SelectObject = "Molotok";
        Object.SetActive(false);
    }
}
