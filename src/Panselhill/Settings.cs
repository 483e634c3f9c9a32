using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Panselhill;

/// <summary>The player's settings for the desktop game, kept between runs.</summary>
public sealed class GameSettings
{
    public DisplayMode DisplayMode { get; set; } = DisplayMode.Windowed;
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>How large the 3D view is drawn: Auto (lowered while frames run slow), Full, ThreeQuarters or Half.</summary>
    public RenderScale RenderScale { get; set; } = RenderScale.Auto;
    /// <summary>
    /// How edges are smoothed: Off, PostPass (a filter over the finished view) or Multisample (from the next start).
    /// Off by default: on software GL neither kept the frame rate goal (the post pass costs about a third more a frame).
    /// </summary>
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Off;
    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;
    public AudioMode Sound { get; set; } = AudioMode.Auto;
    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertLookY { get; set; }
    /// <summary>Captions for the sounds that matter (footsteps, a laugh, the dog); off by default.</summary>
    public bool Captions { get; set; }
    /// <summary>The language chosen in the menu ("English", "Russian", …); empty for the device's language.</summary>
    public string Language { get; set; } = "";
    /// <summary>A font file to take glyphs from before the installed fonts (null: installed fonts only).</summary>
    public string? FontFile { get; set; }
    /// <summary>Music loudness on top of the master volume, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>The picture's gamma: 1 as made, 0.5 (darker) to 2 (the dark tones lifted).</summary>
    public float Brightness { get; set; } = Engine.Rendering.Brightness.Default;
    /// <summary>Remote addresses the menus may open; empty until the publisher sets them.</summary>
    public string PrivacyPolicyAddress { get; set; } = "";
    public string RatingAddress { get; set; } = "";
    /// <summary>Advertising network identifiers; empty until the publisher sets them.</summary>
    public string AdApp { get; set; } = "";
    public string AdBanner { get; set; } = "";
    public string AdInterstitial { get; set; } = "";
    public string AdRewarded { get; set; } = "";
    /// <summary>Which advertising layer shows ads: "house" (the game's own cards) or "none".</summary>
    public string AdProvider { get; set; } = Game.HouseAds.ProviderName;
    /// <summary>The remote document with the store link and the advertising key; empty: nothing is fetched.</summary>
    public string RemoteDocumentAddress { get; set; } = "";
    /// <summary>The page whose answer tells the gift icon the game is online; empty: the icon goes, as when offline.</summary>
    public string ProbeAddress { get; set; } = "";

    public const string NoAdsProviderName = "none";

    /// <summary>The advertising layer the settings choose.</summary>
    public IAds CreateAds() => AdProvider == NoAdsProviderName ? new NoAds() : new Game.HouseAds();

    /// <summary>Brings out-of-range values back into range; returns what it changed, for the log.</summary>
    public List<string> Sanitise()
    {
        var changed = new List<string>();
        if (!Enum.IsDefined(DisplayMode)) { DisplayMode = DisplayMode.Windowed; changed.Add(nameof(DisplayMode)); }
        if (!Enum.IsDefined(Sound)) { Sound = AudioMode.Auto; changed.Add(nameof(Sound)); }
        if (!Enum.IsDefined(RenderScale)) { RenderScale = RenderScale.Auto; changed.Add(nameof(RenderScale)); }
        if (!Enum.IsDefined(AntiAliasing)) { AntiAliasing = AntiAliasing.Off; changed.Add(nameof(AntiAliasing)); }
        if (WindowWidth < DesktopWindow.MinimumWidth || WindowWidth > 16384) { WindowWidth = 1280; changed.Add(nameof(WindowWidth)); }
        if (WindowHeight < DesktopWindow.MinimumHeight || WindowHeight > 16384) { WindowHeight = 720; changed.Add(nameof(WindowHeight)); }
        if (!float.IsFinite(Volume) || Volume < 0f || Volume > 1f) { Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f; changed.Add(nameof(Volume)); }
        if (!float.IsFinite(MusicVolume) || MusicVolume < 0f || MusicVolume > 1f) { MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : 1f; changed.Add(nameof(MusicVolume)); }
        if (Engine.Rendering.Brightness.Clamp(Brightness) != Brightness) { Brightness = Engine.Rendering.Brightness.Clamp(Brightness); changed.Add(nameof(Brightness)); }
        if (FontFile is { Length: 0 }) FontFile = null;
        Language ??= "";
        if (Language != "" && !Game.TextTable.Languages.Contains(Language)) { Language = ""; changed.Add(nameof(Language)); }
        PrivacyPolicyAddress ??= ""; RatingAddress ??= "";
        AdApp ??= ""; AdBanner ??= ""; AdInterstitial ??= ""; AdRewarded ??= "";
        if (AdProvider is not (Game.HouseAds.ProviderName or NoAdsProviderName)) { AdProvider = Game.HouseAds.ProviderName; changed.Add(nameof(AdProvider)); }
        RemoteDocumentAddress ??= "";
        ProbeAddress ??= "";
        return changed;
    }
}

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
            text = File.ReadAllText(path);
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
            var unread = ReadFields(document.RootElement, settings);
            var fixedUp = settings.Sanitise();
            if (unread.Count == 0 && fixedUp.Count == 0) return settings;
            var problems = new List<string>();
            if (unread.Count > 0) problems.Add($"{string.Join(", ", unread)} could not be read and keep the default");
            if (fixedUp.Count > 0) problems.Add($"{string.Join(", ", fixedUp)} out of range, reset to the default");
            KeepBeforeWrite.Add(path);
            log($"Settings file {path}: {string.Join("; ", problems)}; {SaveNoting(path, settings)}");
            return settings;
        }
    }

    // Each field on its own: a value of the wrong kind costs that field only. Unknown fields are ignored.
    private static List<string> ReadFields(JsonElement root, GameSettings settings)
    {
        var unread = new List<string>();
        foreach (var entry in root.EnumerateObject())
        {
            if (!Fields.TryGetValue(entry.Name, out var field)) continue;
            try
            {
                field.SetValue(settings, entry.Value.Deserialize(field.PropertyType, Json));
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                unread.Add(field.Name);
            }
        }
        return unread;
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
