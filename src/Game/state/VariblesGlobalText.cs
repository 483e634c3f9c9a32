
namespace Panselhill.Game;

/// <summary>
/// The message table: every text the player sees, as static fields read by name. The fill writes the English
/// base, then overwrites the keys the chosen language covers. Texts live in content/texts/, one file per
/// language, read by <see cref="TextTable"/>.
/// </summary>
public class VariblesGlobalText : Component
{
    // Empty (null) until the first fill of this process; complete from then on.
    public static string Text1 = null!;
    public static string Text2 = null!;
    public static string Text3 = null!;
    public static string Text4 = null!;
    public static string Text5 = null!;
    public static string Text6 = null!;
    public static string Text7 = null!;
    public static string Text8 = null!;
    public static string Text9 = null!;
    public static string Text10 = null!;
    public static string Text11 = null!;
    public static string Text12 = null!;
    public static string Text13 = null!;
    public static string Text14 = null!;
    public static string Text15 = null!;
    public static string Text16 = null!;
    public static string Text17 = null!;
    public static string Text18 = null!;
    public static string Text19 = null!;
    public static string Text20 = null!;
    public static string Text21 = null!;
    public static string Text22 = null!;
    public static string Text23 = null!;
    public static string Text24 = null!;
    public static string Text25 = null!;
    public static string Text26 = null!;
    public static string Text27 = null!;
    public static string Text28 = null!;
    public static string Text29 = null!;
    public static string Text30 = null!;
    public static string Text31 = null!;
    public static string Text32 = null!;
    public static string Text33 = null!;
    public static string Text34 = null!;
    public static string Text35 = null!;
    public static string Text36 = null!;
    public static string Text37 = null!;
    public static string Text38 = null!;
    public static string Text39 = null!;
    public static string Text40 = null!;
    public static string Text41 = null!;
    public static string Text42 = null!;
    public static string Text43 = null!;
    public static string Text44 = null!;
    public static string Text45 = null!;
    public static string Text46 = null!;
    public static string Text47 = null!;
    public static string Text48 = null!;
    public static string Text49 = null!;
    public static string Text50 = null!;
    public static string Text51 = null!;
    public static string Text52 = null!;
    public static string Text53 = null!;
    public static string Text54 = null!;
    public static string Text55 = null!;
    public static string Text56 = null!;
    public static string Text57 = null!;
    public static string Text58 = null!;
    public static string Text59 = null!;
    public static string Text60 = null!;
    public static string Text61 = null!;
    public static string NO_translate1 = null!;
    public static string NO_translate2 = null!;

    /// <summary>Language the last fill used.</summary>
    public string SelectLanguage = "";

    // The fill runs in the creation step: when a scene loads, every creation step runs before any scene-start
    // step, so components that read the table when they start always find it filled for this scene.
    protected override void OnCreate() => SelectLanguage = FillTable(App.DeviceLanguage);

    /// <summary>
    /// Fills the table: English first, then the language picked in this process or, when none was picked,
    /// the device language. Names are compared exactly; a language without its own texts leaves English.
    /// Returns the name that was chosen.
    /// </summary>
    internal static string FillTable(string deviceLanguage)
    {
        var table = TextTable.Current;
        Apply(table.MessagesOf("English"));
        var chosen = string.IsNullOrEmpty(VariblesGlobal.SelectLanguage) ? deviceLanguage : VariblesGlobal.SelectLanguage;
        if (chosen != "English" && table.HasLanguage(chosen))
            Apply(table.MessagesOf(chosen));
        return chosen;
    }

    /// <summary>The texts a language overwrites, or null for English and every language without its own.</summary>
    internal static IReadOnlyList<(string Key, string Text)>? TextsOf(string language) =>
        language != "English" && TextTable.Current.HasLanguage(language) ? TextTable.Current.MessagesOf(language) : null;

    private static void Apply(IReadOnlyList<(string Key, string Text)> texts)
    {
        foreach (var (key, text) in texts)
            Assign(key, text);
    }

    // Writes one key by its field name. The table's load holds every language file to these keys.
    private static void Assign(string key, string text)
    {
        switch (key)
        {
            case nameof(Text1): Text1 = text; break;
            case nameof(Text2): Text2 = text; break;
            case nameof(Text3): Text3 = text; break;
            case nameof(Text4): Text4 = text; break;
            case nameof(Text5): Text5 = text; break;
            case nameof(Text6): Text6 = text; break;
            case nameof(Text7): Text7 = text; break;
            case nameof(Text8): Text8 = text; break;
            case nameof(Text9): Text9 = text; break;
            case nameof(Text10): Text10 = text; break;
            case nameof(Text11): Text11 = text; break;
            case nameof(Text12): Text12 = text; break;
            case nameof(Text13): Text13 = text; break;
            case nameof(Text14): Text14 = text; break;
            case nameof(Text15): Text15 = text; break;
            case nameof(Text16): Text16 = text; break;
            case nameof(Text17): Text17 = text; break;
            case nameof(Text18): Text18 = text; break;
            case nameof(Text19): Text19 = text; break;
            case nameof(Text20): Text20 = text; break;
            case nameof(Text21): Text21 = text; break;
            case nameof(Text22): Text22 = text; break;
            case nameof(Text23): Text23 = text; break;
            case nameof(Text24): Text24 = text; break;
            case nameof(Text25): Text25 = text; break;
            case nameof(Text26): Text26 = text; break;
            case nameof(Text27): Text27 = text; break;
            case nameof(Text28): Text28 = text; break;
            case nameof(Text29): Text29 = text; break;
            case nameof(Text30): Text30 = text; break;
            case nameof(Text31): Text31 = text; break;
            case nameof(Text32): Text32 = text; break;
            case nameof(Text33): Text33 = text; break;
            case nameof(Text34): Text34 = text; break;
            case nameof(Text35): Text35 = text; break;
            case nameof(Text36): Text36 = text; break;
            case nameof(Text37): Text37 = text; break;
            case nameof(Text38): Text38 = text; break;
            case nameof(Text39): Text39 = text; break;
            case nameof(Text40): Text40 = text; break;
            case nameof(Text41): Text41 = text; break;
            case nameof(Text42): Text42 = text; break;
            case nameof(Text43): Text43 = text; break;
            case nameof(Text44): Text44 = text; break;
            case nameof(Text45): Text45 = text; break;
            case nameof(Text46): Text46 = text; break;
            case nameof(Text47): Text47 = text; break;
            case nameof(Text48): Text48 = text; break;
            case nameof(Text49): Text49 = text; break;
            case nameof(Text50): Text50 = text; break;
            case nameof(Text51): Text51 = text; break;
            case nameof(Text52): Text52 = text; break;
            case nameof(Text53): Text53 = text; break;
            case nameof(Text54): Text54 = text; break;
            case nameof(Text55): Text55 = text; break;
            case nameof(Text56): Text56 = text; break;
            case nameof(Text57): Text57 = text; break;
            case nameof(Text58): Text58 = text; break;
            case nameof(Text59): Text59 = text; break;
            case nameof(Text60): Text60 = text; break;
            case nameof(Text61): Text61 = text; break;
            case nameof(NO_translate1): NO_translate1 = text; break;
            case nameof(NO_translate2): NO_translate2 = text; break;
            default: break;
        }
    }

    /// <summary>Puts the table back to its fresh-process state: every key empty (null). For tests.</summary>
    internal static void ResetForTests()
    {
        foreach (var key in TextTable.MessageKeys)
            Assign(key, null!);
    }
}
