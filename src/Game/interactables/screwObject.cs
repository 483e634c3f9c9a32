
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>A screw of a lid ("Krishka"), counted on <see cref="VariblesGlobal.Wrench"/>; see <see cref="Screw"/>.</summary>
public class screwObject : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => screw.Lookups;

    private readonly Screw screw = new(static () => ++VariblesGlobal.Wrench, "Krishka", door: false);

    protected override void OnPress() => screw.Press(this);

    protected override void OnRelease() => screw.Release(this);
}
