
namespace Panselhill.Game;

/// <summary>An invisible hint volume near the safe zone: the first time the player walks in it says <see cref="VariblesGlobalText.Text28"/> and goes.</summary>
public class HelpSafeZona : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(InfoBox.Resource);

    public ContentLookups Lookups => Declared;

    protected override void OnStart() => Volumes.Hide(this);

    protected override void OnTriggerEnter(Collider other) => Volumes.Hint(this, other, VariblesGlobalText.Text28);
}
