using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The safe's door, forced with the screwdriver: each short tap from within 4 units with the screwdriver in the
/// hand opens it (turned by <see cref="Angle"/> about Y and slid 1.34 along world X) or shuts it again. The turn
/// and the slide together are a swing about one vertical line, the door's hinge: it swings there over the doors'
/// swing time, ending in that pose.
/// </summary>
public class DoorSafe : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources("Sound/safeclick");

    public ContentLookups Lookups => Declared;

    public const float Reach = 4f;
    public const float Slide = 1.34f;

    public bool Open;
    public float Angle;
    private float AngleY;
    private readonly Tap tap = new(Reach);
    private readonly DoorSwing swing = new();
    private bool hinged;

    protected override void OnStart()
    {
        AngleY = swing.Start(Transform);
        if (DoorSwing.HingeFor(Angle, new Vector3(Slide, 0f, 0f)) is { } hinge)
        {
            swing.TurnAbout(Transform, hinge);
            hinged = true;
        }
    }

    protected override void OnUpdate() => swing.Step(Transform, Time.Delta);

    protected override void OnPress() => tap.PressWithTool(Transform, "Screwdriver", VariblesGlobalText.Text12);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) OpenClose();
    }

    public void OpenClose()
    {
        Open = !Open;
        if (hinged) swing.SwingTo(Open ? AngleY + Angle : AngleY);
        else
        {
            // No turn to speak of: the door only slides.
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, Open ? AngleY + Angle : AngleY, e.Z);
            Transform.Position += new Vector3(Open ? Slide : -Slide, 0f, 0f);
        }
        SceneObject.Instantiate("Sound/safeclick", Transform.Position, Quaternion.Identity);
    }
}
