
/*
 * Fills the captions from the message table once, in OnStart, and removes the check marks of
 * unearned achievements; the flags are not read again while the panel lives.
 */
namespace Panselhill.Game;

/// <summary>The achievements panel: the four escapes, each with its check mark only once earned.</summary>
public class PanelAchievements : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextAchive1", "TextAchive2", "TextAchive3", "TextAchive4", "Acheck1", "Acheck2", "Acheck3", "Acheck4");

    public ContentLookups Lookups => Declared;

    protected override void OnStart()
    {
        MenuFlow.SetText("TextAchive1", VariblesGlobalText.Text58);
        MenuFlow.SetText("TextAchive2", VariblesGlobalText.Text60);
        MenuFlow.SetText("TextAchive3", VariblesGlobalText.Text59);
        MenuFlow.SetText("TextAchive4", VariblesGlobalText.Text61);
        // Just a flag of 0 removes its mark: with flags 1, 0, 0, 0, Acheck1 stays and the other
        // three are destroyed.
        if (VariblesGlobal.Achievement1 == 0) Destroy(Find("Acheck1"));
        if (VariblesGlobal.Achievement2 == 0) Destroy(Find("Acheck2"));
        if (VariblesGlobal.Achievement3 == 0) Destroy(Find("Acheck3"));
        if (VariblesGlobal.Achievement4 == 0) Destroy(Find("Acheck4"));
    }
}
