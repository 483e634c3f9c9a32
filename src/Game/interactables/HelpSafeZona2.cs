
namespace Panselhill.Game;

/// <summary>The invisible volume at the door of the safe zone: the player walking in opens the safe-zone panel, and the volume goes.</summary>
public class HelpSafeZona2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(Panel);

    public ContentLookups Lookups => Declared;

    public const string Panel = "UI/PanelSafeZone";

    protected override void OnStart() => Volumes.Hide(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Volumes.IsPlayer(other)) return;
        UIPieces.Spawn(Panel);
        Destroy(Object);
    }
}
