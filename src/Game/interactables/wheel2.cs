
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the front right car wheel into the hand ("wheel2") on a short tap from within 3 units.</summary>
public class wheel2 : Component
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
        VariblesGlobal.SelectObject = "wheel2";
        InfoBox.Show(VariblesGlobalText.Text16);
        Object.SetActive(false);
    }
}
