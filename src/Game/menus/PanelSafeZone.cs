
/*
 * OnStart fills the prompt's four labels from the message table; RateIt opens the store page
 * without closing the panel, and CloseRate removes it.
 */
namespace Panselhill.Game;

/// <summary>The rating prompt of the safe zone.</summary>
public class PanelSafeZone : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextRateZone68", "TextRateSafe", "TextRateSafe2", "TextCloseBtn", "PanelSafeZone");

    public ContentLookups Lookups => Declared;

    protected override void OnStart()
    {
        MenuFlow.SetText("TextRateZone68", VariblesGlobalText.Text33);
        MenuFlow.SetText("TextRateSafe", VariblesGlobalText.Text34);
        MenuFlow.SetText("TextRateSafe2", VariblesGlobalText.Text35);
        MenuFlow.SetText("TextCloseBtn", VariblesGlobalText.Text32);
    }

    public void RateIt() => App.OpenLink(MenuFlow.StorePage);

    /// <summary>
    /// Finds the panel by name, so renaming the object breaks closing; it is destroyed, not hidden.
    /// </summary>
    public void CloseRate() => Destroy(Find("PanelSafeZone"));
}
