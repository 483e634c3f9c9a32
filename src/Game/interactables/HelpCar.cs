
namespace Panselhill.Game;

/// <summary>An invisible hint volume near the car: the first time the player walks in it says <see cref="VariblesGlobalText.Text14"/> and goes.</summary>
public class HelpCar : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(InfoBox.Resource);

    public ContentLookups Lookups => Declared;

    protected override void OnStart() => Volumes.Hide(this);

    protected override void OnTriggerEnter(Collider other) => Volumes.Hint(this, other, VariblesGlobalText.Text14);
}
