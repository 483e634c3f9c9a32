using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// A hinged door, perhaps locked. Locked, a press with anything but its key (<see cref="LockNameKey"/>) rattles
/// it, from any distance; with the key, within 4 units, the press unlocks it for good and counts as the press of
/// a tap. A short tap from within 4 units swings it open by <see cref="Angle"/> about Y, or shut. Something
/// tagged "Bot" (a pursuer) that runs into it or into its trigger opens it, locked or not, and never closes it.
/// </summary>
public class Door : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources(DoorSounds.Door, DoorSounds.Other, DoorSounds.Locked);

    public ContentLookups Lookups => Declared;

    public const float Reach = 4f;
    public const string BotTag = "Bot";

    public bool Lock;
    public string LockNameKey = "";
    public bool Open;
    public float Angle;
    private float AngleY;
    public string typeGO = "door";
    private readonly Tap tap = new(Reach);
    private readonly DoorSwing swing = new();

    protected override void OnStart() => AngleY = swing.Start(Transform);

    protected override void OnUpdate() => swing.Step(Transform, Time.Delta);

    protected override void OnPress()
    {
        if (Lock && LockNameKey != VariblesGlobal.SelectObject)
        {
            SceneObject.Instantiate("Sound/doorClose");
            return;
        }
        if (tap.Press(Transform)) Lock = false;
    }

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) OpenClose();
    }

    public void OpenClose() => DoorSounds.Swing(this, swing, ref Open, AngleY, Angle, typeGO);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Open && other.Object.CompareTag(BotTag)) OpenClose();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Open && collision.OtherObject.CompareTag(BotTag)) OpenClose();
    }
}

/// <summary>The swing and the sound shared by the doors that turn about Y.</summary>
public static class DoorSounds
{
    public const string Door = "Sound/SoundDoor2";
    public const string Other = "Sound/doorOpen";
    public const string Locked = "Sound/doorClose";

    /// <summary>Flips <paramref name="open"/>, swings the door to match, and plays its sound: the door sound for "door", else the other.</summary>
    public static void Swing(Component door, DoorSwing swing, ref bool open, float closed, float angle, string typeGO)
    {
        open = !open;
        swing.SwingTo(open ? closed + angle : closed);
        if (typeGO == "door") SceneObject.Instantiate(Door, door.Transform.Position, Quaternion.Identity);
        else SceneObject.Instantiate(Other);
    }
}
