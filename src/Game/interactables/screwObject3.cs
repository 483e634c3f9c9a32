
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>A screw of the door "Dver" ("Dver"), counted on <see cref="VariblesGlobal.Wrench3"/>; see <see cref="Screw"/>.</summary>
public class screwObject3 : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => screw.Lookups;

    private readonly Screw screw = new(static () => ++VariblesGlobal.Wrench3, "Dver", door: true);

    protected override void OnPress() => screw.Press(this);

    protected override void OnRelease() => screw.Release(this);
}
