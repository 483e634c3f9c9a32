
namespace Panselhill.Game;

/// <summary>Puts the stun gun into the hand ("Pistol") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class Pistol : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Pistol");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
