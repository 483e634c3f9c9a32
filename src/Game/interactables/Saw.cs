
namespace Panselhill.Game;

/// <summary>Puts the saw into the hand ("Saw") on a short tap from within 3 units.</summary>
public class Saw : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Saw");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
