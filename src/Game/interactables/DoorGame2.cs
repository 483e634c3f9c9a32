
namespace Panselhill.Game;

/// <summary>
/// Chapter 2's powered door: until its cable is cut (<see cref="VariblesGlobal.game2_OpenDoor"/> 1) a press
/// from anywhere says to cut the power and rattles it; afterwards it is an ordinary door. A door authored open
/// starts turned open. Something tagged "Bot" opens it even with the power on.
/// </summary>
public class DoorGame2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources(DoorSounds.Door, DoorSounds.Other, DoorSounds.Locked);

    public ContentLookups Lookups => Declared;

    public bool Lock;
    public string LockNameKey = "";
    public bool Open;
    public float Angle;
    private float AngleY;
    public string typeGO = "door";
    private readonly Tap tap = new(Door.Reach);
    private readonly DoorSwing swing = new();

    protected override void OnStart()
    {
        AngleY = swing.Start(Transform);
        if (Open) swing.Snap(Transform, AngleY + Angle);
    }

    protected override void OnUpdate() => swing.Step(Transform, Time.Delta);

    protected override void OnPress()
    {
        if (VariblesGlobal.game2_OpenDoor != 1)
        {
            InfoBox.Show(VariblesGlobalText.Text50);
            SceneObject.Instantiate(DoorSounds.Locked);
            return;
        }
        tap.Press(Transform);
    }

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) OpenClose();
    }

    public void OpenClose() => DoorSounds.Swing(this, swing, ref Open, AngleY, Angle, typeGO);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Open && other.Object.CompareTag(Door.BotTag)) OpenClose();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Open && collision.OtherObject.CompareTag(Door.BotTag)) OpenClose();
    }
}
