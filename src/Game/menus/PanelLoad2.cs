
namespace Panselhill.Game;

/// <summary>The continue button: chapter 1 from the start (its bootstrap begins a fresh run).</summary>
public class PanelLoad2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Scenes("game");

    public ContentLookups Lookups => Declared;

    public void btnContinue() => Scenes.Load("game");
}
