using System.Numerics;

namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>
/// The workbench where the stun gun is put together: a short tap from within 3 units with two parts found lays
/// the gun ("gm_Pistol", kept 100 below out of sight until then) on the bench, once; with fewer it says what is
/// missing. The parts are not used up.
/// </summary>
public class warbench : Component, ILooksUpContent
#pragma warning restore CS8981
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).ActiveObjects("gm_Pistol").Resources("Sound/metalhit");

    public ContentLookups Lookups => Declared;

    public const float Reach = 3f;
    public const float OutOfSight = 100f;

    public SceneObject? gm_pistol;
    public Vector3 PosPistol;
    private int State;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        gm_pistol = Find("gm_Pistol");
        if (gm_pistol is null) return;
        PosPistol = gm_pistol.Transform.Position;
        gm_pistol.Transform.Position = PosPistol - new Vector3(0f, OutOfSight, 0f);
    }

    protected override void OnPress() => tap.Press(Transform);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (State != 0) return;
        if (VariblesGlobal.PartPistol > 1)
        {
            SceneObject.Instantiate("Sound/metalhit", Transform.Position, Quaternion.Identity);
            if (gm_pistol is { IsAlive: true }) gm_pistol.Transform.Position = PosPistol;
            State = 1;
        }
        else
        {
            InfoBox.Show(VariblesGlobalText.Text11);
        }
    }
}
