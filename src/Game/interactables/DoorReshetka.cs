using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// A grate levered open with the crowbar: a short tap from within 4 units, with the crowbar in the hand both
/// when the finger goes down and when it lifts, swings it by <see cref="Angle"/> about X, drops it 0.62 and
/// switches its collider off, so it stays open for good.
/// </summary>
public class DoorReshetka : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources("Sound/OpenMetal");

    public ContentLookups Lookups => Declared;

    public const float Reach = 4f;
    public const string Tool = "Crowbar";

    public bool Open;
    public float Angle;
    private float AngleX;
    private readonly Tap tap = new(Reach);

    protected override void OnStart() => AngleX = Transform.EulerAngles.X;

    protected override void OnPress() => tap.PressWithTool(Transform, Tool, VariblesGlobalText.Text20);

    protected override void OnRelease()
    {
        if (tap.Release(Transform) && VariblesGlobal.SelectObject == Tool) OpenClose();
    }

    public void OpenClose()
    {
        bool wasClosed = !Open;
        Open = !Open;
        if (wasClosed)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(AngleX + Angle, e.Y, e.Z);
            Transform.Position -= new Vector3(0f, 0.62f, 0f);
            if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        SceneObject.Instantiate("Sound/OpenMetal", Transform.Position, Quaternion.Identity);
    }
}
