
namespace Panselhill.Game;

/// <summary>
/// A part of the stun gun: a short tap from within 3 units counts it and removes it; the first and the second
/// part say so, a third says nothing. Two make a gun at the workbench.
/// </summary>
public class PartPistol : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly CountedPickup pickup = new(static () => ++VariblesGlobal.PartPistol, static parts => parts switch
    {
        1 => VariblesGlobalText.Text9,
        2 => VariblesGlobalText.Text10,
        _ => null,
    });

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
