namespace Panselhill;

/// <summary>Where the game's log files (and the bug reports beside them) are kept: the user's state folder.</summary>
public static class LogFolder
{
    /// <summary>
    /// $XDG_STATE_HOME/Panselhill/logs (an absolute XDG_STATE_HOME only), else ~/.local/state/Panselhill/logs;
    /// %LOCALAPPDATA%\Panselhill\logs on Windows, ~/Library/Logs/Panselhill on macOS.
    /// </summary>
    public static string Default(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() && environment("LOCALAPPDATA") is { Length: > 0 } local)
            return Path.Combine(local, Product.Name, "logs");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Logs", Product.Name);
        var stateHome = environment("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(stateHome) || !Path.IsPathRooted(stateHome)) stateHome = Path.Combine(home, ".local", "state");
        return Path.Combine(stateHome, Product.Name, "logs");
    }

    public static string Default() =>
        Default(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
