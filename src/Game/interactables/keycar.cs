
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the car key into the hand ("keycar") on a short tap from within 3 units.</summary>
public class keycar : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("keycar");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
