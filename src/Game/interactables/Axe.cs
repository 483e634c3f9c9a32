
namespace Panselhill.Game;

/// <summary>Puts the axe into the hand ("Axe") when a press on it ends with the player within 3 units.</summary>
public class Axe : Component
{
    public SceneObject? Player;
    private float clickTime;

    public const float Reach = 3f;

    protected override void OnStart() => Player = Tap.FindPlayer();

    protected override void OnPress() => Tap.Press(Player, Transform, Reach, ref clickTime);

    protected override void OnRelease()
    {
        // No time window: a press of any length that began on it takes it if the player is still in reach.
        if (Tap.InReach(Player, Transform, Reach)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.SelectObject = "Axe";
        Object.SetActive(false);
    }
}
