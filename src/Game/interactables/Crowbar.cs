
namespace Panselhill.Game;

/// <summary>Puts the crowbar into the hand ("Crowbar") on a short tap from within 3 units.</summary>
public class Crowbar : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Crowbar");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
