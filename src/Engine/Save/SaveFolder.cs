namespace Panselhill.Engine.Save;

/// <summary>Where the save records live when no setting names a folder. The product's folder name comes from the executable.</summary>
public static class SaveFolder
{
    /// <summary>
    /// $XDG_DATA_HOME/<paramref name="productFolder"/>, else ~/.local/share/<paramref name="productFolder"/>. A relative
    /// XDG_DATA_HOME is ignored, as the base-directory convention asks, so the records never land somewhere that
    /// depends on the working folder. On Windows %LOCALAPPDATA%\<paramref name="productFolder"/>, where programs keep
    /// their data there, unless an earlier build's ".local" folder in the user's profile already holds the records.
    /// </summary>
    public static string Default(string productFolder, Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() && environment("LOCALAPPDATA") is { Length: > 0 } local)
        {
            // Builds before this one kept the records under the profile's .local\share: a player who has them there
            // goes on using them rather than starting again.
            string earlier = Path.Combine(home, ".local", "share", productFolder);
            return Directory.Exists(earlier) ? earlier : Path.Combine(local, productFolder);
        }
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, productFolder);
    }

    /// <summary>The default folder for this process's environment and user.</summary>
    public static string Default(string productFolder) =>
        Default(productFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
