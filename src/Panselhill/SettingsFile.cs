using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Panselhill;

/// <summary>
/// Reads and writes the settings file. A missing file is created with the defaults. Each field is read on its
/// own, so one bad value costs that value (it keeps its default); values out of range are brought back. A file
/// that did not load cleanly is kept beside itself ("settings.json.damaged", then ".damaged-2" …, never over an
/// earlier copy) before it is first written over, and is left untouched when it cannot be kept. Every problem is
/// one line in the log that says what really happened. Writes are safe replacements (<see cref="SafeFile"/>).
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    private const long MaxBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    // Every field a settings file can hold, by name in any case: a field added to GameSettings is read (and a bad
    // value in it is refused on its own) with nothing more to write here.
    private static readonly Dictionary<string, PropertyInfo> Fields = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanRead && p.CanWrite)
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    // Files that did not load cleanly in this run and have not been kept aside yet.
    private static readonly HashSet<string> KeepBeforeWrite = new(StringComparer.Ordinal);

    /// <summary>$XDG_CONFIG_HOME/Panselhill/settings.json (an absolute XDG_CONFIG_HOME only), else ~/.config/Panselhill; %APPDATA% on Windows.</summary>
    public static string DefaultPath(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() && environment("APPDATA") is { Length: > 0 } appData)
            return Path.Combine(appData, Product.Name, FileName);
        var configHome = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome)) configHome = Path.Combine(home, ".config");
        return Path.Combine(configHome, Product.Name, FileName);
    }

    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static GameSettings Load(string path, Action<string> log)
    {
        if (!Path.Exists(path))
        {
            var fresh = new GameSettings();
            TrySave(path, fresh, log);
            return fresh;
        }

        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes)
                return Replace(path, $"it is {info.Length} bytes, far more than settings take", log);
            using var reader = new StreamReader(SafeFile.OpenToRead(path));
            text = reader.ReadToEnd();
        }
        catch (InvalidDataException ex)
        {
            return Replace(path, ex.Message, log); // empty, or a pipe or device: never opened, and moved aside whole
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Written over by nothing until it has been kept aside: the player may still want what it holds.
            KeepBeforeWrite.Add(path);
            log($"Settings file {path} could not be read ({ex.Message}); using the defaults for this run. Nothing is written over it until it has been kept aside.");
            return new GameSettings();
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            return Replace(path, ex.Message, log);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Replace(path, "it holds no settings object", log);
            var settings = new GameSettings();
            var (unread, repeated) = ReadFields(document.RootElement, settings);
            var fixedUp = settings.Sanitise();
            if (unread.Count == 0 && repeated.Count == 0 && fixedUp.Count == 0) return settings;
            var problems = new List<string>();
            if (unread.Count > 0) problems.Add($"{string.Join(", ", unread)} could not be read and keep the default");
            if (repeated.Count > 0) problems.Add($"{string.Join(", ", repeated)} given more than once, the last one stands");
            if (fixedUp.Count > 0) problems.Add($"{string.Join(", ", fixedUp)} out of range, reset to the default");
            KeepBeforeWrite.Add(path);
            log($"Settings file {path}: {string.Join("; ", problems)}; {SaveNoting(path, settings)}");
            return settings;
        }
    }

    // Each field on its own: a value of the wrong kind costs that field only. Unknown fields are ignored. A field
    // given twice (names match in any case) takes the last value, as a plain read would, and counts as damage.
    private static (List<string> Unread, List<string> Repeated) ReadFields(JsonElement root, GameSettings settings)
    {
        var unread = new List<string>();
        var repeated = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            if (!Fields.TryGetValue(entry.Name, out var field)) continue;
            if (!seen.Add(field.Name) && !repeated.Contains(field.Name)) repeated.Add(field.Name);
            unread.Remove(field.Name); // the last value decides, as for a good one
            try
            {
                field.SetValue(settings, entry.Value.Deserialize(field.PropertyType, Json));
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                unread.Add(field.Name);
            }
        }
        return (unread, repeated);
    }

    // The whole file is unusable: the defaults take its place once it is kept aside.
    private static GameSettings Replace(string path, string problem, Action<string> log)
    {
        var settings = new GameSettings();
        KeepBeforeWrite.Add(path);
        log($"Settings file {path} is damaged ({problem}); replaced by the defaults: {SaveNoting(path, settings)}");
        return settings;
    }

    // Saves, keeping a file that did not load cleanly aside first; returns what happened, for the caller's one log line.
    private static string SaveNoting(string path, GameSettings settings)
    {
        try
        {
            string? kept = Save(path, settings);
            return kept is null ? "the file is rewritten." : $"the old file is kept as {kept}.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the file could not be kept aside or rewritten ({ex.Message}), so it is left as it is.";
        }
    }

    /// <summary>
    /// Writes the settings over the file; a file that did not load cleanly is kept aside first, and its kept path
    /// returned. Throws, leaving the file as it was, when it could not be kept or written.
    /// </summary>
    public static string? Save(string path, GameSettings settings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string? kept = null;
        if (KeepBeforeWrite.Contains(path) && Path.Exists(path)) kept = SafeFile.KeepAside(path);
        KeepBeforeWrite.Remove(path);
        SafeFile.Replace(path, stream => JsonSerializer.Serialize(stream, settings, Json), flushFolder: FolderFlush.Flush);
        return kept;
    }

    /// <summary>
    /// Removes the temporaries that copies of the game killed mid-write left beside the settings file; nothing else.
    /// Call it at start, with the instance lock held. Returns the names removed.
    /// </summary>
    public static List<string> RemoveLeftoverTemporaries(string path) =>
        SafeFile.RemoveLeftoverTemporaries(Path.GetDirectoryName(Path.GetFullPath(path))!, target => target == Path.GetFileName(path));

    public static bool TrySave(string path, GameSettings settings, Action<string> log)
    {
        try
        {
            if (Save(path, settings) is { } kept) log($"Settings file {path} did not load cleanly; the old file is kept as {kept}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Settings could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
