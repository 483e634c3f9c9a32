namespace Panselhill.Engine.Services;

/// <summary>
/// The player's own settings that live outside the save record: sound levels, the window mode and the
/// addresses the menus may open. The desktop keeps them in its settings file; an implementation applies a
/// changed value at once and writes the file on <see cref="Save"/>.
/// </summary>
public interface IUserSettings
{
    /// <summary>Overall loudness, 0 (silent) to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Loudness of the music on top of the master volume, 0 to 1.</summary>
    float MusicVolume { get; set; }

    bool Fullscreen { get; set; }

    /// <summary>Moving the mouse (or a stick) up looks down.</summary>
    bool InvertLookY { get; set; }

    /// <summary>A line at the bottom of the screen names the sounds that matter (footsteps, a laugh, the dog); off by default.</summary>
    bool Captions { get; set; }

    /// <summary>The language the player chose, kept for the next start; empty for the device's language.</summary>
    string Language { get; set; }

    /// <summary>The picture's gamma (<see cref="Rendering.Brightness"/>): 1 as made, up to 2 lifts the dark tones; the renderer reads it every frame.</summary>
    float Brightness { get; set; }

    /// <summary>Edges of the 3D view smoothed by a pass over the finished picture; applied from the next frame.</summary>
    bool SmoothEdges { get; set; }

    /// <summary>The privacy-policy page; empty when none is set.</summary>
    string PrivacyPolicyAddress { get; }

    /// <summary>The page the main menu's rating button opens; empty when none is set.</summary>
    string RatingAddress { get; }

    /// <summary>The remote document with the store link and the advertising key; empty when none is set.</summary>
    string RemoteDocumentAddress { get; }

    /// <summary>The page probed to tell whether the game is online; empty when none is set.</summary>
    string ProbeAddress { get; }

    /// <summary>Keeps the current values for the next start.</summary>
    void Save();
}

/// <summary>Settings held only in memory: the headless host, tests, and a runtime nobody gave a settings file.</summary>
public sealed class MemoryUserSettings : IUserSettings
{
    private float _master = 1f;
    private float _music = 1f;
    private float _brightness = Rendering.Brightness.Default;

    public float MasterVolume { get => _master; set => _master = Level(value); }
    public float MusicVolume { get => _music; set => _music = Level(value); }
    public bool Fullscreen { get; set; }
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

/// <summary>Static access to the running settings, for components.</summary>
public static class UserSettings
{
    public static IUserSettings Current => Runtime.RequireCurrent().Settings;
}
