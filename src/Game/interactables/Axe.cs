
namespace Panselhill.Game;

/// <summary>Puts the axe into the hand ("Axe") when a press on it ends with the player within 3 units.</summary>
public class Axe : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Axe");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
