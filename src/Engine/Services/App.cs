/*
 * Passes each call on to the services of the current Runtime, looked up at every access rather
 * than cached, so one must be current beforehand.
 */
namespace Panselhill.Engine.Services;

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
