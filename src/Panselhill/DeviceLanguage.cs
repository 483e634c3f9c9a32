using System.Globalization;

namespace Panselhill;

/// <summary>
/// The device language by its English name, from the locale variables in the order the C library
/// reads them for messages (LC_ALL, then LC_MESSAGES, then LANG); the game's six languages by the
/// names the game expects, others by their English name, "Unknown" when none can be told.
/// </summary>
public static class DeviceLanguage
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ru"] = "Russian", ["de"] = "German", ["tr"] = "Turkish", ["es"] = "Spanish", ["ja"] = "Japanese",
        ["fr"] = "French", ["it"] = "Italian", ["pt"] = "Portuguese", ["pl"] = "Polish", ["uk"] = "Ukrainian", ["nl"] = "Dutch",
        ["sv"] = "Swedish", ["no"] = "Norwegian", ["nb"] = "Norwegian", ["da"] = "Danish", ["fi"] = "Finnish", ["cs"] = "Czech",
        ["sk"] = "Slovak", ["hu"] = "Hungarian", ["ro"] = "Romanian", ["bg"] = "Bulgarian", ["el"] = "Greek", ["he"] = "Hebrew",
        ["ar"] = "Arabic", ["zh"] = "Chinese", ["ko"] = "Korean", ["th"] = "Thai", ["vi"] = "Vietnamese", ["id"] = "Indonesian",
        ["be"] = "Belarusian", ["lt"] = "Lithuanian", ["lv"] = "Latvian", ["et"] = "Estonian", ["is"] = "Icelandic",
        ["ca"] = "Catalan", ["eu"] = "Basque", ["af"] = "Afrikaans", ["fa"] = "Persian", ["hi"] = "Hindi",
    };

    public static string FromEnvironment(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return FromLocale(value);
        }
        return FromLocale(CultureInfo.CurrentUICulture.Name);
    }

    public static string FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>"ru_RU.UTF-8" → "Russian"; "C" and "POSIX" are the default locale, English.</summary>
    public static string FromLocale(string locale)
    {
        string code = locale.Trim();
        int cut = code.IndexOfAny(['_', '-', '.', '@']);
        if (cut >= 0) code = code[..cut];
        if (code is "C" or "POSIX") return "English";
        if (code.Length == 0) return "Unknown";
        if (Names.TryGetValue(code, out var name)) return name;
        try
        {
            var culture = CultureInfo.GetCultureInfo(code);
            // For a code it does not know, the culture data gives the code back (or "Unknown …") as the name.
            if (!culture.Equals(CultureInfo.InvariantCulture) && culture.EnglishName is { Length: > 0 } english &&
                !english.Equals(code, StringComparison.OrdinalIgnoreCase) &&
                !english.StartsWith("Unknown", StringComparison.Ordinal) && !english.StartsWith("Invariant", StringComparison.Ordinal))
                return english;
        }
        catch (CultureNotFoundException) { }
        return "Unknown";
    }
}
