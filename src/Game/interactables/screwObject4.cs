
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>A screw of the door "Dver2" ("Dver2"), counted on <see cref="VariblesGlobal.Wrench4"/>; see <see cref="Screw"/>.</summary>
public class screwObject4 : Component, ILooksUpContent
#pragma warning restore CS8981
{
    public ContentLookups Lookups => screw.Lookups;

    private readonly Screw screw = new(static () => ++VariblesGlobal.Wrench4, "Dver2", door: true);

    protected override void OnPress() => screw.Press(this);

    protected override void OnRelease() => screw.Release(this);
}
