
namespace Panselhill.Game;

/// <summary>Puts the canoe paddle into the hand ("canoePaddle") on a short tap from within 3 units.</summary>
public class canoePaddle : Component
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
        VariblesGlobal.SelectObject = "canoePaddle";
        Object.SetActive(false);
    }
}
