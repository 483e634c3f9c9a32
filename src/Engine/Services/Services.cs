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

/// <summary>Services for tests and the headless host: they record what was asked of them.</summary>
public sealed class RecordingAppServices : IAppServices
{
    public string Version { get; set; } = "0.0.0";
    public string DeviceLanguage { get; set; } = "English";
    public string StoreIdentifier { get; set; } = "com.panselhill.game";
    public List<string> OpenedLinks { get; } = new();
    public int? QuitCode { get; private set; }

    public void OpenLink(string url)
    {
        if (LinkPolicy.IsAllowed(url)) OpenedLinks.Add(url);
        else Log.Write($"Refused to open link '{url}': only http, https and market links are opened.");
    }

    public void Quit(int exitCode = 0) => QuitCode = exitCode;
}

/// <summary>Which links the game may hand to the system's opener.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "market";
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

/// <summary>Draws the running scene; the desktop backend implements it, the headless host has none.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}
