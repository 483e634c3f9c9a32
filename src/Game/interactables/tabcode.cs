
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the tablet that shows the door code into the hand ("Code") on a short tap from within 3 units.</summary>
public class tabcode : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Code");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
