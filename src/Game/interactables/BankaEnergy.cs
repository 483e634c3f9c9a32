
namespace Panselhill.Game;

/// <summary>
/// An energy drink: a short tap from within 3 units adds one to the drinks carried, shown on "TextBankaEnergy",
/// puts the drink button on the HUD if it is not there, and removes the can.
/// </summary>
public class BankaEnergy : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    public const string ButtonResource = "UI/IcoBankaEnergy";

    private readonly CountedPickup pickup = new(
        static () => ++VariblesGlobal.BankaEnergy, static _ => VariblesGlobalText.Text57, label: "TextBankaEnergy", messageOnce: true, button: ButtonResource);

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
