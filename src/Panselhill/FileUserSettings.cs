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
        foreach (var problem in Keys.Load(settings.Keys))
            log($"Settings file: key binding skipped: {problem}.");
        // The file keeps what the player chose; the defaults are written out too, so a hand edit starts from them.
        settings.Keys = Keys.ToNames();
        Keys.Changed += () => settings.Keys = Keys.ToNames();
    }

    public KeyBindings Keys { get; } = new();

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

    public float CategoryVolume(Engine.Audio.AudioCategory category) => _settings.CategoryVolume(category);

    public void SetCategoryVolume(Engine.Audio.AudioCategory category, float level) => _settings.SetCategoryVolume(category, Level(level));

    public bool Fullscreen
    {
        get => _settings.DisplayMode == DisplayMode.Fullscreen;
        set
        {
            _settings.DisplayMode = value ? DisplayMode.Fullscreen : DisplayMode.Windowed;
            if (_window is not null && _window.Mode != _settings.DisplayMode) _window.Toggle();
        }
    }

    public (int Width, int Height) WindowSize
    {
        get => (_settings.WindowWidth, _settings.WindowHeight);
        set
        {
            _settings.WindowWidth = Math.Clamp(value.Width, DesktopWindow.MinimumWidth, 16384);
            _settings.WindowHeight = Math.Clamp(value.Height, DesktopWindow.MinimumHeight, 16384);
            _window?.Resize(_settings.WindowWidth, _settings.WindowHeight);
        }
    }

    public bool VSync
    {
        get => _settings.VSync;
        set
        {
            _settings.VSync = value;
            _window?.SetVSync(value);
        }
    }

    public int FrameCap
    {
        get => _settings.FrameCap;
        set
        {
            _settings.FrameCap = Math.Clamp(value, 0, 1000);
            _window?.SetFrameCap(_settings.FrameCap);
        }
    }

    public float FieldOfView
    {
        get => _settings.FieldOfView;
        set => _settings.FieldOfView = Engine.Services.ViewChoices.ClampFieldOfView(value);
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
