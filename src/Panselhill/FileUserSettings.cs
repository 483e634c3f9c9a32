namespace Panselhill;

/// <summary>
/// The menus' view of the desktop settings file: changes apply at once (the sound mix reads the volumes
/// every frame, and so does the renderer the brightness; fullscreen goes to the window) and are written to the file on <see cref="Save"/>.
/// </summary>
public sealed class FileUserSettings : IUserSettings
{
    private readonly GameSettings _settings;
    private readonly string _path;
    private readonly Action<string> _log;
    private readonly DesktopWindow? _window;

    public FileUserSettings(GameSettings settings, string path, Action<string> log, DesktopWindow? window = null)
    {
        _settings = settings;
        _path = path;
        _log = log;
        _window = window;
    }

    public float MasterVolume
    {
        get => _settings.Volume;
        set => _settings.Volume = Level(value);
    }

    public float MusicVolume
    {
        get => _settings.MusicVolume;
        set => _settings.MusicVolume = Level(value);
    }

    public bool Fullscreen
    {
        get => _settings.DisplayMode == DisplayMode.Fullscreen;
        set
        {
            _settings.DisplayMode = value ? DisplayMode.Fullscreen : DisplayMode.Windowed;
            if (_window is not null && _window.Mode != _settings.DisplayMode) _window.Toggle();
        }
    }

    public bool InvertLookY
    {
        get => _settings.InvertLookY;
        set => _settings.InvertLookY = value;
    }

    public bool Captions
    {
        get => _settings.Captions;
        set => _settings.Captions = value;
    }

    public string Language
    {
        get => _settings.Language;
        set => _settings.Language = value ?? "";
    }

    public float Brightness
    {
        get => _settings.Brightness;
        set => _settings.Brightness = Engine.Rendering.Brightness.Clamp(value);
    }

    /// <summary>On for either way of smoothing; switching it off or on here moves between Off and the post pass.</summary>
    public bool SmoothEdges
    {
        get => _settings.AntiAliasing != AntiAliasing.Off;
        set
        {
            if (value == SmoothEdges) return; // multisampling chosen in the file stays as it is
            _settings.AntiAliasing = value ? AntiAliasing.PostPass : AntiAliasing.Off;
        }
    }

    public string PrivacyPolicyAddress => _settings.PrivacyPolicyAddress;
    public string RatingAddress => _settings.RatingAddress;
    public string RemoteDocumentAddress => _settings.RemoteDocumentAddress;
    public string ProbeAddress => _settings.ProbeAddress;

    public void Save() => SettingsFile.TrySave(_path, _settings, _log);

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
