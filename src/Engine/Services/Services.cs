namespace Panselhill.Engine.Services;

/// <summary>What the platform offers the game beyond the scene: version, language, links, quitting.</summary>
public interface IAppServices
{
    string Version { get; }

    /// <summary>The device language by its English name: "English", "Russian", "German", … .</summary>
    string DeviceLanguage { get; }

    /// <summary>Application identifier at the store, used in market links.</summary>
    string StoreIdentifier { get; }

    /// <summary>Opens an http, https or market link with the system's opener; anything else is refused and logged.</summary>
    void OpenLink(string url);

    void Quit(int exitCode = 0);
}

/// <summary>
/// The services of a runtime nobody gave a platform: no version, the English language, no store, no link opener
/// (links are logged and dropped) and no way to quit (the host decides when the loop ends).
/// </summary>
public sealed class NullAppServices : IAppServices
{
    public string Version => "0.0.0";
    public string DeviceLanguage => "English";
    public string StoreIdentifier => "";

    public void OpenLink(string url) => Log.Write($"No link opener here: '{url}' was not opened.");

    public void Quit(int exitCode = 0) => Log.Write($"No host to quit here (exit code {exitCode}).");
}

/// <summary>Which links the game may hand to the system's opener.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? url) => Checked(url) is not null;

    /// <summary>
    /// The link as the opener is to be given it: trimmed of the white space around it (which the check itself
    /// ignores), when it is an http, https or market link; null otherwise.
    /// </summary>
    public static string? Checked(string? url)
    {
        string? link = url?.Trim();
        if (string.IsNullOrEmpty(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is "http" or "https" or "market" ? link : null;
    }
}

/// <summary>Static access to the platform services, for components.</summary>
public static class App
{
    private static IAppServices Services => Runtime.RequireCurrent().App;
    public static string Version => Services.Version;
    public static string DeviceLanguage => Services.DeviceLanguage;
    public static string StoreIdentifier => Services.StoreIdentifier;
    public static void OpenLink(string url) => Services.OpenLink(url);
    public static void Quit(int exitCode = 0) => Services.Quit(exitCode);
}
