
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>Puts the wrench into the hand ("wrench01") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class wrench01 : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("wrench01");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
