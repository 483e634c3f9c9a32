
namespace Panselhill.Game;

/// <summary>Puts the sawn-off board into the hand ("Wood") on a short tap from within 5 units.</summary>
public class WoodGM : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("Wood");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
