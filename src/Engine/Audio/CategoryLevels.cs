namespace Panselhill.Engine.Audio;

/// <summary>
/// The loudness each category is made at, as <see cref="ClipLevel.Loudness"/> measures it. Alerts (a bark,
/// an alarm) stand out over actions, actions over footsteps; beds sit under everything.
/// </summary>
public static class CategoryLevels
{
    /// <summary>How far a finished clip may sit from its target (a clip whose peaks stop it short fails).</summary>
    public const float WindowDb = 1.5f;

    /// <summary>No clip peaks above this once made: the headroom a 16-bit file or a device conversion needs.</summary>
    public const float PeakCeilingDb = -1.5f;

    public static float TargetDb(AudioCategory category) => category switch
    {
        AudioCategory.Footsteps => -22f,
        AudioCategory.Actions => -17f,
        AudioCategory.Alerts => -12f,
        AudioCategory.Ambience => -28f,
        AudioCategory.Music => -20f,
        AudioCategory.Voice => -15f,
        _ => -17f,
    };

    /// <summary>The name a recipe's "category" uses: the enum's name in lower case.</summary>
    public static bool TryParse(string? text, out AudioCategory category)
    {
        foreach (var c in Enum.GetValues<AudioCategory>())
            if (string.Equals(c.ToString(), text, StringComparison.OrdinalIgnoreCase)) { category = c; return true; }
        category = AudioCategory.Actions;
        return false;
    }

    public static string NameOf(AudioCategory category) => category.ToString().ToLowerInvariant();
}
