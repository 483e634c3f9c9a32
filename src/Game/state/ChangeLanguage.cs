
namespace Panselhill.Game;

/// <summary>The language buttons: each picks a language, kept in the settings for the next start, and goes back to the main menu.</summary>
public class ChangeLanguage : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Scenes(MenuFlow.MainMenu);

    public ContentLookups Lookups => Declared;

    public void aEnglish() => Choose("English");
    public void aRussian() => Choose("Russian");
    public void aGerman() => Choose("German");
    public void aTurkish() => Choose("Turkish");
    public void aSpanish() => Choose("Spanish");
    public void aJapanese() => Choose("Japanese");

    public void BackButon() => Scenes.Load("main");

    private void Choose(string language)
    {
        VariblesGlobal.SelectLanguage = language;
        var settings = UserSettings.Current;
        settings.Language = language;
        settings.Save();
        BackButon();
    }
}
