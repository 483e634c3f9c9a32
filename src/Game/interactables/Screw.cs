using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// One of the four screws that hold a part, held as a field by each screw's own component: with the wrench in
/// the hand a short tap from within 3 units undoes it and counts it on the part's counter. The fourth screw
/// lets the part go: a lid falls and goes 2 s later; a door is pushed away from the player, crashes and goes.
/// </summary>
public sealed class Screw
{
    public const float Reach = 3f;
    public const int Holding = 4;
    public const float PartLingers = 2f;
    public const float DoorPush = 100f;

    private readonly Tap tap = new(Reach);
    private readonly Func<int> count;
    private readonly string part;
    private readonly bool door;

    /// <param name="count">Counts this screw out on the part's counter and returns the new count.</param>
    /// <param name="part">The name of the part the screws hold.</param>
    /// <param name="door">The part is a door (pushed and crashing) rather than a lid (falling).</param>
    public Screw(Func<int> count, string part, bool door)
    {
        this.count = count;
        this.part = part;
        this.door = door;
    }

    public ContentLookups Lookups => new ContentLookups()
        .Include(Tap.Lookups)
        .Objects(part)
        .Resources(door ? ["sound/SoundDoorCrash"] : []);

    public void Press(Component owner) => tap.PressWithTool(owner.Transform, "wrench01", VariblesGlobalText.Text17);

    public void Release(Component owner)
    {
        if (tap.Release(owner.Transform)) TakeObject(owner);
    }

    public void TakeObject(Component owner)
    {
        if (count() >= Holding && SceneObject.Find(part) is { } held) LetGo(held);
        SceneObject.Destroy(owner.Object);
    }

    private void LetGo(SceneObject held)
    {
        var body = held.GetComponent<Rigidbody>() ?? held.AddComponent<Rigidbody>();
        if (door && tap.Player is { } player) body.AddForce(player.Transform.Forward * DoorPush);
        held.AddComponent<Destroy>().DestroyTimer = PartLingers;
        if (door) SceneObject.Instantiate("sound/SoundDoorCrash");
    }
}
