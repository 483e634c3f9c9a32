
namespace Panselhill.Game;

/// <summary>A stun-gun charge: a short tap from within 3 units adds one to the ammunition, shown on "IcoBulletText", and removes the battery.</summary>
public class Battery : Component, ILooksUpContent
{
    public ContentLookups Lookups => pickup.Lookups;

    private readonly CountedPickup pickup = new(
        static () => ++VariblesGlobal.Ammo, static _ => VariblesGlobalText.Text2, label: "IcoBulletText", messageOnce: true);

    protected override void OnPress() => pickup.Press(this);

    protected override void OnRelease() => pickup.Release(this);
}
