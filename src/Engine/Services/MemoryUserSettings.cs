/*
 * Keeps the values in fields that start at their defaults and are lost with the object, since Save
 * writes nothing and only counts. Volumes, brightness and field of view go through a clamp in
 * their setters, so getters return the stored value unchecked, while the window size and frame cap
 * are kept as given. Music has a single level, shared by its own property and the category
 * methods.
 */
namespace Panselhill.Engine.Services;

/// <summary>Settings held only in memory: the headless host, tests, and a runtime nobody gave a settings file.</summary>
public sealed class MemoryUserSettings : IUserSettings
{
    private float _master = 1f;
    private float _music = 1f;
    private float _brightness = Rendering.Brightness.Default;
    /// <summary>
    /// The category cast to int is the index, so the enum's values must run from 0 without gaps.
    /// </summary>
    private readonly float[] _categories = Enumerable.Repeat(1f, Enum.GetValues<Audio.AudioCategory>().Length).ToArray();

    /// <summary>
    /// Level stores 1.5 as 1 and -0.2 as 0, but NaN or either infinity as 1.
    /// </summary>
    public float MasterVolume { get => _master; set => _master = Level(value); }
    public float MusicVolume { get => _music; set => _music = Level(value); }
    public float CategoryVolume(Audio.AudioCategory category) =>
        category == Audio.AudioCategory.Music ? _music : _categories[(int)category];

    public void SetCategoryVolume(Audio.AudioCategory category, float level)
    {
        // The property does the clamping here; the array's music slot is bypassed.
        if (category == Audio.AudioCategory.Music) MusicVolume = level;
        else _categories[(int)category] = Level(level);
    }

    public bool Fullscreen { get; set; }
    public Input.KeyBindings Keys { get; } = new();
    public (int Width, int Height) WindowSize { get; set; } = (1280, 720);
    public bool VSync { get; set; } = true;
    public int FrameCap { get; set; }
    private float _fieldOfView = ViewChoices.DefaultFieldOfView;
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = ViewChoices.ClampFieldOfView(value); }
    public bool InvertLookY { get; set; }
    public bool Captions { get; set; }
    public string Language { get; set; } = "";
    public float Brightness { get => _brightness; set => _brightness = Rendering.Brightness.Clamp(value); }
    public bool SmoothEdges { get; set; }
    public string PrivacyPolicyAddress { get; set; } = "";
    public string RatingAddress { get; set; } = "";
    public string RemoteDocumentAddress { get; set; } = "";
    public string ProbeAddress { get; set; } = "";

    /// <summary>How many times the values were asked to be kept.</summary>
    public int Saves { get; private set; }

    public void Save() => Saves++;

    // A NaN from a damaged source must not silence everything for good.
    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
