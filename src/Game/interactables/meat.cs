
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the cut piece of meat into the hand ("meat") on a short tap from within 3 units.</summary>
public class meat : Component
#pragma warning restore CS8981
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
        VariblesGlobal.SelectObject = "meat";
        // Left visible: the hand hides it while it is held.
    }
}
