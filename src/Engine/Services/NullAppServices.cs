namespace Panselhill.Engine.Services;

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
