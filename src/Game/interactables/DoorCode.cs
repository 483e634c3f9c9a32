using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The door behind the code lock: until the code has been typed on the keypad
/// (<see cref="VariblesGlobal.CODEnumberGenerateOpen"/> "OPEN") a tap does nothing at all; afterwards a short tap
/// from within 4 units swings it open by <see cref="Angle"/> or shut.
/// </summary>
public class DoorCode : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources(DoorSounds.Door);

    public ContentLookups Lookups => Declared;

    public bool Open;
    public float Angle;
    private float AngleY;
    private readonly Tap tap = new(Door.Reach);
    private readonly DoorSwing swing = new();

    protected override void OnStart() => AngleY = swing.Start(Transform);

    protected override void OnUpdate() => swing.Step(Transform, Time.Delta);

    protected override void OnPress() => tap.Press(Transform);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) OpenClose();
    }

    public void OpenClose()
    {
        if (VariblesGlobal.CODEnumberGenerateOpen != "OPEN") return;
        Open = !Open;
        swing.SwingTo(Open ? AngleY + Angle : AngleY);
        SceneObject.Instantiate(DoorSounds.Door, Transform.Position, Quaternion.Identity);
    }
}
