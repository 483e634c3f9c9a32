using System.Reflection;
using System.Text.Json;
using Panselhill.Engine;

namespace Panselhill.Game;

/// <summary>
/// Every text the player reads, one content file per language (texts/LANGUAGE.json), each with two sections:
/// "messages", one key per field of <see cref="VariblesGlobalText"/>, and "words", the menus' own words
/// (<see cref="MenuWords"/>). English is the base: it has a text for every key. Every other language has every
/// key of English too, so a word added to the game is added to six files and the load says which one lacks it;
/// a message given as null stays English in that language (the achievement rows of German, for instance).
/// A missing file, a missing or unknown key, or a value that is not a text is a content fault at load.
/// </summary>
public sealed class TextTable
{
    /// <summary>The languages with texts of their own, English first.</summary>
    public static readonly string[] Languages = ["English", "Russian", "German", "Turkish", "Spanish", "Japanese"];

    public const string Messages = "messages";
    public const string Words = "words";

    private static TextTable? _current;

    private readonly Dictionary<string, (string Key, string Text)[]> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _words = new(StringComparer.Ordinal);

    private TextTable() { }

    /// <summary>
    /// The table the game reads: content, read once and never changed, so one serves every runtime of the process
    /// (the filled message fields are each runtime's own). The executable sets it from its content folder at
    /// start; until something does, the first read loads it from the content folder found above the program.
    /// </summary>
    public static TextTable Current
    {
        get
        {
            if (Volatile.Read(ref _current) is { } table) return table;
            var loaded = Load(new DirectoryContentFiles(DirectoryContentFiles.FindDefaultRoot()
                ?? throw new DirectoryNotFoundException("No content folder with a build.json found above " + AppContext.BaseDirectory)));
            return Interlocked.CompareExchange(ref _current, loaded, null) ?? loaded;
        }
        set => Volatile.Write(ref _current, value);
    }

    public static string FileOf(string language) => $"texts/{language}.json";

    /// <summary>The field names of the message table, in table order: the keys "messages" must have.</summary>
    public static IReadOnlyList<string> MessageKeys { get; } = typeof(VariblesGlobalText)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.PropertyType == typeof(string))
        .Select(p => p.Name)
        .ToArray();

    /// <summary>
    /// The message texts a language has, in table order: every key for English, the translated keys (not the
    /// null ones) for any other of <see cref="Languages"/>; empty for a language the game does not have.
    /// </summary>
    public IReadOnlyList<(string Key, string Text)> MessagesOf(string language) =>
        _messages.TryGetValue(language, out var texts) ? texts : [];

    /// <summary>The menu words of a language; English for a language the game does not have.</summary>
    public IReadOnlyDictionary<string, string> WordsOf(string language) =>
        _words.TryGetValue(language, out var words) ? words : _words["English"];

    public bool HasLanguage(string language) => _messages.ContainsKey(language);

    /// <summary>Reads and checks all six files; throws <see cref="ContentException"/> listing every fault.</summary>
    public static TextTable Load(IContentFiles files)
    {
        // Faults are placed by line and column in their file when they are reported.
        var errors = new ContentErrors(file => files.Exists(file) ? files.Read(file) : null);
        var table = new TextTable();
        var english = ReadFile(files, "English", errors);
        if (english is null)
        {
            errors.ThrowIfAny();
            return table;
        }

        var wordKeys = english[Words].Select(p => p.Key).ToList();
        CheckKeys("English", Messages, english[Messages], MessageKeys, errors);
        foreach (var (section, entries) in english)
            foreach (var (key, text) in entries)
                if (text is null || text.Length == 0)
                    Fault(errors, FileOf("English"), section, key, "English has a text for every key");
        table.Add("English", english);

        foreach (var language in Languages.Skip(1))
        {
            if (ReadFile(files, language, errors) is not { } texts) continue;
            CheckKeys(language, Messages, texts[Messages], MessageKeys, errors);
            CheckKeys(language, Words, texts[Words], wordKeys, errors);
            foreach (var (key, text) in texts[Words])
                if (string.IsNullOrWhiteSpace(text))
                    Fault(errors, FileOf(language), Words, key, "a menu word is a text in every language");
            table.Add(language, texts);
        }
        errors.ThrowIfAny();
        return table;
    }

    private void Add(string language, Dictionary<string, List<(string Key, string? Text)>> texts)
    {
        _messages[language] = texts[Messages].Where(p => p.Text is not null).Select(p => (p.Key, p.Text!)).ToArray();
        _words[language] = texts[Words].ToDictionary(p => p.Key, p => p.Text ?? "", StringComparer.Ordinal);
    }

    private static void CheckKeys(string language, string section, List<(string Key, string? Text)> entries, IReadOnlyList<string> expected, ContentErrors errors)
    {
        string file = FileOf(language);
        var present = entries.Select(p => p.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var key in expected)
            if (!present.Contains(key))
                Fault(errors, file, section, key, $"missing key (every language has every key of {(section == Messages ? "the message table" : FileOf("English"))})");
        var known = expected.ToHashSet(StringComparer.Ordinal);
        foreach (var (key, _) in entries)
            if (!known.Contains(key))
                Fault(errors, file, section, key, section == Messages ? "not a field of the message table" : $"unknown key (not in {FileOf("English")})");
    }

    // The two sections of one file, in file order; null (faults recorded) when the file is missing or unusable.
    private static Dictionary<string, List<(string Key, string? Text)>>? ReadFile(IContentFiles files, string language, ContentErrors errors)
    {
        string file = FileOf(language);
        if (!files.Exists(file))
        {
            errors.Add(file, "", "", $"missing language file: the game has texts in {string.Join(", ", Languages)}");
            return null;
        }
        JsonDocument doc;
        string text = files.Read(file);
        try
        {
            doc = JsonDocument.Parse(text, ContentLibrary.JsonOptions);
        }
        catch (JsonException ex)
        {
            errors.AddBroken(file, text, ex);
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add(file, "", "", $"a language file is an object with \"{Messages}\" and \"{Words}\"", JsonTrail.Root);
                return null;
            }
            var sections = new Dictionary<string, List<(string Key, string? Text)>>(StringComparer.Ordinal)
            {
                [Messages] = [],
                [Words] = [],
            };
            foreach (var part in root.EnumerateObject())
            {
                if (!sections.TryGetValue(part.Name, out var entries))
                {
                    errors.Add(file, "", part.Name, $"unknown section (a language file has \"{Messages}\" and \"{Words}\")", JsonTrail.Root.Property(part.Name));
                    continue;
                }
                if (part.Value.ValueKind != JsonValueKind.Object)
                {
                    errors.Add(file, "", part.Name, "a section is an object of key to text", JsonTrail.Root.Property(part.Name));
                    continue;
                }
                foreach (var entry in part.Value.EnumerateObject())
                {
                    if (entries.Any(p => p.Key == entry.Name))
                        Fault(errors, file, part.Name, entry.Name, "key given twice");
                    else if (entry.Value.ValueKind == JsonValueKind.String)
                        entries.Add((entry.Name, entry.Value.GetString()));
                    else if (entry.Value.ValueKind == JsonValueKind.Null && part.Name == Messages && language != "English")
                        entries.Add((entry.Name, null));
                    else
                        Fault(errors, file, part.Name, entry.Name,
                            part.Name == Messages && language != "English" ? "a message is a text, or null to show the English" : "a value is a text");
                }
            }
            return sections;
        }
    }

    // A fault at one key of a section: placed at the key, or at its section when the key is missing.
    private static void Fault(ContentErrors errors, string file, string section, string key, string problem) =>
        errors.Add(file, section, key, problem, JsonTrail.Root.Property(section).Property(key));
}
