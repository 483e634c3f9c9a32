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

    /// <summary>
    /// Loudness of one category of sound on top of the master volume, 0 to 1; the music's is
    /// <see cref="MusicVolume"/>.
    /// </summary>
    float CategoryVolume(Audio.AudioCategory category);

    /// <summary>Sets <see cref="CategoryVolume"/>; for the music it sets <see cref="MusicVolume"/>.</summary>
    void SetCategoryVolume(Audio.AudioCategory category, float level);

    bool Fullscreen { get; set; }

    /// <summary>The window's size in pixels when it is not full screen.</summary>
    (int Width, int Height) WindowSize { get; set; }

    /// <summary>Frames wait for the screen's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>At most this many frames a second; 0 for no cap.</summary>
    int FrameCap { get; set; }

    /// <summary>The player's view, in degrees from the top of the picture to the bottom: 60 to 100.</summary>
    float FieldOfView { get; set; }

    /// <summary>The player's keys for each action; a change is kept on <see cref="Save"/>.</summary>
    Input.KeyBindings Keys { get; }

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
