
namespace Panselhill.Game;

/// <summary>Puts the sawn-off board into the hand ("Wood") on a short tap from within 5 units.</summary>
public class WoodGM : Component
{
    public SceneObject? Player;
    private float clickTime;

    public const float Reach = 5f;

    protected override void OnStart() => Player = Tap.FindPlayer();

    protected override void OnPress() => Tap.Press(Player, Transform, Reach, ref clickTime);

    protected override void OnRelease()
    {
        if (Tap.Release(Player, Transform, Reach, clickTime)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.SelectObject = "Wood";
        // Left visible: the hand hides it while it is held.
    }
}
