
namespace Panselhill.Game;

/// <summary>
/// A hatch (or a door turning about X): while not <see cref="Lock"/>ed a short tap from within 4 units swings it
/// open by <see cref="Angle"/> or shut, silently. Something tagged "Bot" bumping into it turns it over whatever
/// its state, so a bump shuts an open hatch. A locked hatch stays as it is; nothing unlocks it.
/// </summary>
public class DoorV2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups);

    public ContentLookups Lookups => Declared;

    public bool Lock;
    public bool Open;
    public float Angle;
    private float AngleX;
    private readonly Tap tap = new(Door.Reach);
    private readonly DoorSwing swing = new(aboutX: true);

    protected override void OnStart() => AngleX = swing.Start(Transform);

    protected override void OnUpdate() => swing.Step(Transform, Time.Delta);

    protected override void OnPress()
    {
        Runtime.RequireCurrent().Log.Write(LogLevel.Debug, "Click");
        if (!Lock) tap.Press(Transform);
    }

    protected override void OnRelease()
    {
        if (!Lock && tap.Release(Transform)) OpenClose();
    }

    public void OpenClose()
    {
        Open = !Open;
        swing.SwingTo(Open ? AngleX + Angle : AngleX);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherObject.CompareTag(Door.BotTag)) OpenClose();
    }
}
