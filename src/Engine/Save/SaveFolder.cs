namespace Panselhill.Engine.Save;

/// <summary>Where the save records live when no setting names a folder.</summary>
public static class SaveFolder
{
    public const string ApplicationName = "Panselhill";

    /// <summary>
    /// $XDG_DATA_HOME/Panselhill, else ~/.local/share/Panselhill. A relative XDG_DATA_HOME is ignored, as the
    /// base-directory convention asks, so the records never land somewhere that depends on the working folder.
    /// </summary>
    public static string Default(Func<string, string?> environment, string home)
    {
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, ApplicationName);
    }

    /// <summary>The default folder for this process's environment and user.</summary>
    public static string Default() =>
        Default(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
