
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the petrol can into the hand ("jerrycan") on a short tap from within 3 units.</summary>
public class jerrycan : Component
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
        VariblesGlobal.SelectObject = "jerrycan";
        InfoBox.Show(VariblesGlobalText.Text16);
        Object.SetActive(false);
    }
}
