namespace Panselhill;

/// <summary>Where the game keeps what it can make again (light bakes, sound clips): the user's cache folder, never the settings or saves.</summary>
public static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/Panselhill/lightmaps (an absolute XDG_CACHE_HOME only), else ~/.cache/Panselhill/lightmaps; %LOCALAPPDATA% on Windows.</summary>
    public static string LightMaps(Func<string, string?> environment, string home) => Of("lightmaps", environment, home);

    public static string LightMaps() => Of("lightmaps", Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The synthesised sound clips, beside the light bakes.</summary>
    public static string Clips() => Of("clips", Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static string Of(string kind, Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() && environment("LOCALAPPDATA") is { Length: > 0 } local)
            return Path.Combine(local, Product.Name, kind);
        var cacheHome = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cacheHome) || !Path.IsPathRooted(cacheHome)) cacheHome = Path.Combine(home, ".cache");
        return Path.Combine(cacheHome, Product.Name, kind);
    }
}
