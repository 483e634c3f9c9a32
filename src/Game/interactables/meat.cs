
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the cut piece of meat into the hand ("meat") on a short tap from within 3 units.</summary>
public class meat : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("meat");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
