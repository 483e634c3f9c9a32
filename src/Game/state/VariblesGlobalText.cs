
/*
 * Keeps the current runtime's message texts behind static properties and fills them from
 * TextTable. Creating the component runs OnCreate, which calls FillTable; that applies the English
 * messages, then those of the chosen language, and Apply hands each pair to Assign, which writes
 * the property of that name. The property names double as the keys of the language files, since
 * TextTable.MessageKeys collects them by reflection, so the properties, the cases in Assign and
 * the "messages" sections have to change together. The texts belong to a runtime, while the
 * TextTable they are copied from is shared by the whole process.
 */
namespace Panselhill.Game;

/// <summary>
/// The message table: every text the player sees, as static fields read by name. The fill writes the English
/// base, then overwrites the keys the chosen language covers. Texts live in content/texts/, one file per
/// language, read by <see cref="TextTable"/>.
/// </summary>
public class VariblesGlobalText : Component
{
    /// <summary>
    /// Fetched on each access so that reads and writes reach the texts of the runtime current at
    /// that moment. Being private and not a string, this property is not picked up as a message
    /// key.
    /// </summary>
    private static MessageTexts State => GameState.Current.Texts;

    // Empty (null) until the first fill of this runtime; complete from then on.
    public static string Text1 { get => State.Text1; set => State.Text1 = value; }
    /// <summary>
    /// A public static string property in this class is a required key: TextTable.Load reports a
    /// fault for each language file that lacks it. Adding one therefore takes an entry in every
    /// language file and a case in Assign; renaming one takes the same change of key in the files.
    /// A public static string that is not a message must not be added here, because it would become
    /// a required key too.
    /// </summary>
    public static string Text2 { get => State.Text2; set => State.Text2 = value; }
    public static string Text3 { get => State.Text3; set => State.Text3 = value; }
    public static string Text4 { get => State.Text4; set => State.Text4 = value; }
    public static string Text5 { get => State.Text5; set => State.Text5 = value; }
    public static string Text6 { get => State.Text6; set => State.Text6 = value; }
    public static string Text7 { get => State.Text7; set => State.Text7 = value; }
    public static string Text8 { get => State.Text8; set => State.Text8 = value; }
    public static string Text9 { get => State.Text9; set => State.Text9 = value; }
    public static string Text10 { get => State.Text10; set => State.Text10 = value; }
    public static string Text11 { get => State.Text11; set => State.Text11 = value; }
    public static string Text12 { get => State.Text12; set => State.Text12 = value; }
    public static string Text13 { get => State.Text13; set => State.Text13 = value; }
    public static string Text14 { get => State.Text14; set => State.Text14 = value; }
    public static string Text15 { get => State.Text15; set => State.Text15 = value; }
    public static string Text16 { get => State.Text16; set => State.Text16 = value; }
    public static string Text17 { get => State.Text17; set => State.Text17 = value; }
    public static string Text18 { get => State.Text18; set => State.Text18 = value; }
    public static string Text19 { get => State.Text19; set => State.Text19 = value; }
    public static string Text20 { get => State.Text20; set => State.Text20 = value; }
    public static string Text21 { get => State.Text21; set => State.Text21 = value; }
    public static string Text22 { get => State.Text22; set => State.Text22 = value; }
    public static string Text23 { get => State.Text23; set => State.Text23 = value; }
    public static string Text24 { get => State.Text24; set => State.Text24 = value; }
    public static string Text25 { get => State.Text25; set => State.Text25 = value; }
    public static string Text26 { get => State.Text26; set => State.Text26 = value; }
    public static string Text27 { get => State.Text27; set => State.Text27 = value; }
    public static string Text28 { get => State.Text28; set => State.Text28 = value; }
    public static string Text29 { get => State.Text29; set => State.Text29 = value; }
    public static string Text30 { get => State.Text30; set => State.Text30 = value; }
    public static string Text31 { get => State.Text31; set => State.Text31 = value; }
    public static string Text32 { get => State.Text32; set => State.Text32 = value; }
    public static string Text33 { get => State.Text33; set => State.Text33 = value; }
    public static string Text34 { get => State.Text34; set => State.Text34 = value; }
    public static string Text35 { get => State.Text35; set => State.Text35 = value; }
    public static string Text36 { get => State.Text36; set => State.Text36 = value; }
    public static string Text37 { get => State.Text37; set => State.Text37 = value; }
    public static string Text38 { get => State.Text38; set => State.Text38 = value; }
    public static string Text39 { get => State.Text39; set => State.Text39 = value; }
    public static string Text40 { get => State.Text40; set => State.Text40 = value; }
    public static string Text41 { get => State.Text41; set => State.Text41 = value; }
    public static string Text42 { get => State.Text42; set => State.Text42 = value; }
    public static string Text43 { get => State.Text43; set => State.Text43 = value; }
    public static string Text44 { get => State.Text44; set => State.Text44 = value; }
    public static string Text45 { get => State.Text45; set => State.Text45 = value; }
    public static string Text46 { get => State.Text46; set => State.Text46 = value; }
    public static string Text47 { get => State.Text47; set => State.Text47 = value; }
    public static string Text48 { get => State.Text48; set => State.Text48 = value; }
    public static string Text49 { get => State.Text49; set => State.Text49 = value; }
    public static string Text50 { get => State.Text50; set => State.Text50 = value; }
    public static string Text51 { get => State.Text51; set => State.Text51 = value; }
    public static string Text52 { get => State.Text52; set => State.Text52 = value; }
    public static string Text53 { get => State.Text53; set => State.Text53 = value; }
    public static string Text54 { get => State.Text54; set => State.Text54 = value; }
    public static string Text55 { get => State.Text55; set => State.Text55 = value; }
    public static string Text56 { get => State.Text56; set => State.Text56 = value; }
    public static string Text57 { get => State.Text57; set => State.Text57 = value; }
    public static string Text58 { get => State.Text58; set => State.Text58 = value; }
    public static string Text59 { get => State.Text59; set => State.Text59 = value; }
    public static string Text60 { get => State.Text60; set => State.Text60 = value; }
    public static string Text61 { get => State.Text61; set => State.Text61 = value; }
    /// <summary>
    /// This and the next property are message keys like the numbered ones: English must give them a
    /// text that is not empty, and the other languages must list them, with a text or null.
    /// </summary>
    public static string NO_translate1 { get => State.NO_translate1; set => State.NO_translate1 = value; }
    public static string NO_translate2 { get => State.NO_translate2; set => State.NO_translate2 = value; }

    /// <summary>Language the last fill used.</summary>
    public string SelectLanguage = "";

    // The fill runs in the creation step: when a scene loads, every creation step runs before any scene-start
    // step, so components that read the table when they start always find it filled for this scene.
    protected override void OnCreate() => SelectLanguage = FillTable(App.DeviceLanguage);

    /// <summary>
    /// Fills the table: English first, then the language picked in this game or, when none was picked,
    /// the device language. Names are compared exactly; a language without its own texts leaves English.
    /// Returns the name that was chosen.
    /// </summary>
    internal static string FillTable(string deviceLanguage)
    {
        // Held in a local so that both passes use the same table. The first read in a process may
        // load the content files here, in which case a missing content folder or a fault in a
        // language file surfaces as an exception before any text is written.
        var table = TextTable.Current;
        // English covers every key, so this pass also wipes what an earlier fill left behind. If
        // German had set Text5 and the next language gives null for Text5, the property returns to
        // English instead of keeping the German text.
        Apply(table.MessagesOf("English"));
        // A picked language wins even when it has no texts; the device language is not tried as a
        // second choice. With "French" picked on a "German" device the table stays English.
        // deviceLanguage must not be null, since HasLanguage looks the name up in a dictionary,
        // which throws on a null key.
        var chosen = string.IsNullOrEmpty(VariblesGlobal.SelectLanguage) ? deviceLanguage : VariblesGlobal.SelectLanguage;
        // English is skipped because it has just been applied. For a name without texts MessagesOf
        // would return an empty list, so the English pass stands either way.
        if (chosen != "English" && table.HasLanguage(chosen))
            Apply(table.MessagesOf(chosen));
        // The chosen name comes back even when its texts were not found, so "French" is returned
        // while the table holds English. OnCreate keeps it in the component's own SelectLanguage;
        // VariblesGlobal.SelectLanguage is left as it was.
        return chosen;
    }

    /// <summary>The texts a language overwrites, or null for English and every language without its own.</summary>
    internal static IReadOnlyList<(string Key, string Text)>? TextsOf(string language) =>
        language != "English" && TextTable.Current.HasLanguage(language) ? TextTable.Current.MessagesOf(language) : null;

    /// <summary>
    /// Keys absent from the list keep their present text, which is what lets a partial language lie
    /// over English. TextTable has already dropped messages given as null, but an empty string in a
    /// language other than English passes the load and does replace the English text.
    /// </summary>
    private static void Apply(IReadOnlyList<(string Key, string Text)> texts)
    {
        // The order of the pairs does not matter, because the load reports a key given twice in a
        // section as a fault.
        foreach (var (key, text) in texts)
            Assign(key, text);
    }

    // Writes one key by its field name. The table's load holds every language file to these keys.
    private static void Assign(string key, string text)
    {
        // The match is exact and case-sensitive. Using nameof ties each case to its property, so a
        // rename in code changes the expected key as well, and the language files have to follow.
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
            // A key without a case is dropped silently. The load checks keys against the reflected
            // properties and not against this switch, so a property added without a case here
            // passes the load and is never filled.
            default: break;
        }
    }
}
