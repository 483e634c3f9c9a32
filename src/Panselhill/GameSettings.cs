using System.Text.Json.Serialization;

namespace Panselhill;

/// <summary>The player's settings for the desktop game, kept between runs.</summary>
public sealed class GameSettings
{
    public DisplayMode DisplayMode { get; set; } = DisplayMode.Windowed;
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>At most this many frames a second; 0 for no cap.</summary>
    public int FrameCap { get; set; }
    /// <summary>The player's view in degrees, 60 to 100.</summary>
    public float FieldOfView { get; set; } = Engine.Services.ViewChoices.DefaultFieldOfView;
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
    /// <summary>The player's keys: action name to its two keys ("None" for an empty one); missing: the defaults.</summary>
    public Dictionary<string, string[]>? Keys { get; set; }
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
    /// <summary>Each category's loudness on top of the master volume, 0 to 1 (the music's is <see cref="MusicVolume"/>).</summary>
    public float FootstepsVolume { get; set; } = 1f;
    public float ActionsVolume { get; set; } = 1f;
    public float AlertsVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;
    public float VoiceVolume { get; set; } = 1f;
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
        if (FrameCap < 0 || FrameCap > 1000) { FrameCap = 0; changed.Add(nameof(FrameCap)); }
        if (Engine.Services.ViewChoices.ClampFieldOfView(FieldOfView) != FieldOfView) { FieldOfView = Engine.Services.ViewChoices.ClampFieldOfView(FieldOfView); changed.Add(nameof(FieldOfView)); }
        FootstepsVolume = SanitisedLevel(FootstepsVolume, nameof(FootstepsVolume), changed);
        ActionsVolume = SanitisedLevel(ActionsVolume, nameof(ActionsVolume), changed);
        AlertsVolume = SanitisedLevel(AlertsVolume, nameof(AlertsVolume), changed);
        AmbienceVolume = SanitisedLevel(AmbienceVolume, nameof(AmbienceVolume), changed);
        VoiceVolume = SanitisedLevel(VoiceVolume, nameof(VoiceVolume), changed);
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

    /// <summary>The loudness of a category, by its place in the file.</summary>
    public float CategoryVolume(Engine.Audio.AudioCategory category) => category switch
    {
        Engine.Audio.AudioCategory.Footsteps => FootstepsVolume,
        Engine.Audio.AudioCategory.Actions => ActionsVolume,
        Engine.Audio.AudioCategory.Alerts => AlertsVolume,
        Engine.Audio.AudioCategory.Ambience => AmbienceVolume,
        Engine.Audio.AudioCategory.Voice => VoiceVolume,
        _ => MusicVolume,
    };

    public void SetCategoryVolume(Engine.Audio.AudioCategory category, float level)
    {
        switch (category)
        {
            case Engine.Audio.AudioCategory.Footsteps: FootstepsVolume = level; break;
            case Engine.Audio.AudioCategory.Actions: ActionsVolume = level; break;
            case Engine.Audio.AudioCategory.Alerts: AlertsVolume = level; break;
            case Engine.Audio.AudioCategory.Ambience: AmbienceVolume = level; break;
            case Engine.Audio.AudioCategory.Voice: VoiceVolume = level; break;
            default: MusicVolume = level; break;
        }
    }

    private static float SanitisedLevel(float level, string name, List<string> changed)
    {
        if (float.IsFinite(level) && level is >= 0f and <= 1f) return level;
        changed.Add(name);
        return float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
    }
}
