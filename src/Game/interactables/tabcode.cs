
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the tablet that shows the door code into the hand ("Code") on a short tap from within 3 units.</summary>
public class tabcode : Component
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
        VariblesGlobal.SelectObject = "Code";
        Object.SetActive(false);
    }
}
