
namespace Panselhill.Game;

/// <summary>Puts the wire cutters into the hand ("Kusachki") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class Kusachki : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Kusachki");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
