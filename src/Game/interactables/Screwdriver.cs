
namespace Panselhill.Game;

/// <summary>Puts the screwdriver into the hand ("Screwdriver") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class Screwdriver : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Screwdriver");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
