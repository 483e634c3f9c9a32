
namespace Panselhill.Game;

/// <summary>The nails: a short tap from within 3 units takes them for the broken ladder and removes them.</summary>
public class Gvozi : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly CountedPickup pickup = new(static () => VariblesGlobal.game2_Gvozdi = 1, static _ => VariblesGlobalText.Text45);

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
