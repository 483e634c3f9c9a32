
namespace Panselhill.Game;

/// <summary>Puts the hammer into the hand ("Molotok") on a short tap from within 3 units.</summary>
public class Molotok : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Molotok");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
