
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the front left car wheel into the hand ("wheel1") on a short tap from within 3 units.</summary>
public class wheel1 : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("wheel1");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
