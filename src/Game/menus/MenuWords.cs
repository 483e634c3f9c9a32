namespace Panselhill.Game;

/// <summary>
/// The menus' own words beyond the message table (section titles, the consent screen, the controls, the desktop
/// settings), in the six languages of the table: the "words" section of content/texts/LANGUAGE.json. The language
/// is the one the table's fill chooses: the player's choice in this process, else the device language; any other
/// language reads English.
/// </summary>
public static class MenuWords
{
    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when it has none.</summary>
    public static string Get(string key)
    {
        switch (key)
        {
            // Words the message table already carries.
            case "Settings": return VariblesGlobalText.Text26 ?? "";
            case "Exit": return VariblesGlobalText.Text27 ?? "";
            case "MainMenu": return VariblesGlobalText.Text31 ?? "";
            case "Close": return VariblesGlobalText.Text32 ?? "";
        }
        if (WordsOf(CurrentLanguage).TryGetValue(key, out var text))
            return text;
        return key;
    }

    /// <summary>Every key this table holds.</summary>
    public static IEnumerable<string> Keys => TextTable.Current.WordsOf("English").Keys;

    /// <summary>The words of a language (English for any language without its own).</summary>
    public static IReadOnlyDictionary<string, string> WordsOf(string language) => TextTable.Current.WordsOf(language);

    /// <summary>The languages with words of their own, English first.</summary>
    public static IReadOnlyList<string> Languages => TextTable.Languages;

    // The same rule as the message table's fill.
    private static string CurrentLanguage =>
        string.IsNullOrEmpty(VariblesGlobal.SelectLanguage) ? Engine.Services.App.DeviceLanguage : VariblesGlobal.SelectLanguage;
}
