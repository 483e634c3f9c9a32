namespace Panselhill;

/// <summary>Where the game keeps what it can make again (light bakes): the user's cache folder, never the settings or saves.</summary>
public static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/Panselhill/lightmaps (an absolute XDG_CACHE_HOME only), else ~/.cache/Panselhill/lightmaps; %LOCALAPPDATA% on Windows.</summary>
    public static string LightMaps(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() && environment("LOCALAPPDATA") is { Length: > 0 } local)
            return Path.Combine(local, Product.Name, "lightmaps");
        var cacheHome = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cacheHome) || !Path.IsPathRooted(cacheHome)) cacheHome = Path.Combine(home, ".cache");
        return Path.Combine(cacheHome, Product.Name, "lightmaps");
    }

    public static string LightMaps() =>
        LightMaps(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
