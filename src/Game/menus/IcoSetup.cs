
namespace Panselhill.Game;

/// <summary>The settings icon: opens the settings panel over the current screen.</summary>
public class IcoSetup : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .UIPieces(Resource);

    public ContentLookups Lookups => Declared;

    public const string Resource = "UI/PanelSetup";

    /// <summary>Opens the panel; a panel already open stays the only one.</summary>
    public void ShowSetup() => UIPieces.SpawnUnlessShowing(Resource);
}
