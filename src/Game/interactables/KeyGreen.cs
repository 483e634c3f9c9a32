
namespace Panselhill.Game;

/// <summary>Puts the green key into the hand ("KeyGreen") on a short tap from within 3 units, unless the tap was meant for the drop button over it.</summary>
public class KeyGreen : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly HandPickup pickup = new("KeyGreen");

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
