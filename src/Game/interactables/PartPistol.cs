
namespace Panselhill.Game;

/// <summary>A part of the stun gun: a short tap from within 3 units counts it and removes it; two make a gun at the workbench.</summary>
public class PartPistol : Component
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
        VariblesGlobal.PartPistol += 1;
        if (VariblesGlobal.PartPistol == 1) InfoBox.Show(VariblesGlobalText.Text9);
        else if (VariblesGlobal.PartPistol == 2) InfoBox.Show(VariblesGlobalText.Text10);
        Destroy(Object);
    }
}
