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
    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;
    public AudioMode Sound { get; set; } = AudioMode.Auto;
    /// <summary>A font file to take glyphs from before the installed fonts (null: installed fonts only).</summary>
    public string? FontFile { get; set; }
    /// <summary>Music loudness on top of the master volume, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;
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
        if (WindowWidth < DesktopWindow.MinimumWidth || WindowWidth > 16384) { WindowWidth = 1280; changed.Add(nameof(WindowWidth)); }
        if (WindowHeight < DesktopWindow.MinimumHeight || WindowHeight > 16384) { WindowHeight = 720; changed.Add(nameof(WindowHeight)); }
        if (!float.IsFinite(Volume) || Volume < 0f || Volume > 1f) { Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f; changed.Add(nameof(Volume)); }
        if (!float.IsFinite(MusicVolume) || MusicVolume < 0f || MusicVolume > 1f) { MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : 1f; changed.Add(nameof(MusicVolume)); }
        if (FontFile is { Length: 0 }) FontFile = null;
        PrivacyPolicyAddress ??= ""; RatingAddress ??= "";
        AdApp ??= ""; AdBanner ??= ""; AdInterstitial ??= ""; AdRewarded ??= "";
        if (AdProvider is not (Game.HouseAds.ProviderName or NoAdsProviderName)) { AdProvider = Game.HouseAds.ProviderName; changed.Add(nameof(AdProvider)); }
        RemoteDocumentAddress ??= "";
        ProbeAddress ??= "";
        return changed;
    }
}

/// <summary>
/// Reads and writes the settings file. A missing file is created with the defaults; a damaged one is
/// reported in the log, kept beside as "settings.json.damaged" and replaced by the defaults.
/// Writes go to a temporary file that is renamed over the old one, so a crash never leaves half a file.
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

    /// <summary>$XDG_CONFIG_HOME/Panselhill/settings.json (an absolute XDG_CONFIG_HOME only), else ~/.config/Panselhill; %APPDATA% on Windows.</summary>
    public static string DefaultPath(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() && environment("APPDATA") is { Length: > 0 } appData)
            return Path.Combine(appData, "Panselhill", FileName);
        var configHome = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome)) configHome = Path.Combine(home, ".config");
        return Path.Combine(configHome, "Panselhill", FileName);
    }

    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static GameSettings Load(string path, Action<string> log)
    {
        GameSettings? settings = null;
        string? problem = null;
        try
        {
            if (!File.Exists(path))
            {
                settings = new GameSettings();
                TrySave(path, settings, log);
                return settings;
            }
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) problem = $"it is {info.Length} bytes, far more than settings take";
            else
            {
                settings = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json);
                if (settings is null) problem = "it holds no settings object";
            }
        }
        catch (JsonException ex) { problem = ex.Message; }
        catch (NotSupportedException ex) { problem = ex.Message; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Settings file {path} could not be read ({ex.Message}); using the defaults for this run.");
            return new GameSettings();
        }

        if (problem is not null || settings is null)
        {
            log($"Settings file {path} is damaged ({problem}); it is kept as {path}.damaged and replaced by the defaults.");
            try { File.Copy(path, path + ".damaged", overwrite: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            settings = new GameSettings();
            TrySave(path, settings, log);
            return settings;
        }
        var fixedUp = settings.Sanitise();
        if (fixedUp.Count > 0)
        {
            log($"Settings file {path}: {string.Join(", ", fixedUp)} out of range, reset to the default.");
            TrySave(path, settings, log);
        }
        return settings;
    }

    public static void Save(string path, GameSettings settings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, settings, Json);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    public static bool TrySave(string path, GameSettings settings, Action<string> log)
    {
        try
        {
            Save(path, settings);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Settings could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
