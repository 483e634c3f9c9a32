namespace Panselhill.TestSupport;

/// <summary>Services for tests: they record what was asked of them, and refuse links as the desktop does.</summary>
public sealed class RecordingAppServices : IAppServices
{
    public string Version { get; set; } = "0.0.0";
    public string DeviceLanguage { get; set; } = "English";
    public string StoreIdentifier { get; set; } = "com.panselhill.game";
    public List<string> OpenedLinks { get; } = new();
    public int? QuitCode { get; private set; }

    public void OpenLink(string url)
    {
        if (LinkPolicy.Checked(url) is { } link) OpenedLinks.Add(link);
        else Log.Write($"Refused to open link '{url}': only http, https and market links are opened.");
    }

    public void Quit(int exitCode = 0) => QuitCode = exitCode;
}
