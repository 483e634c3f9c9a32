using System.Diagnostics;
using System.Reflection;

namespace Panselhill;

/// <summary>
/// The platform services on a desktop: the version from the executable's informational version, the
/// language from the locale variables, links through the system's opener started directly with the
/// link as its one argument (never through a shell), and quitting with an exit code at the end of the frame.
/// </summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly Action<string> _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts a process; the default is <see cref="Process.Start(ProcessStartInfo)"/>. Tests record instead.</param>
    public DesktopAppServices(Action<string> log, string? deviceLanguage = null, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
        DeviceLanguage = deviceLanguage ?? global::Panselhill.DeviceLanguage.FromEnvironment();
        Version = VersionOf(typeof(DesktopAppServices).Assembly);
    }

    public string Version { get; }
    public string DeviceLanguage { get; }
    public string StoreIdentifier => Product.ApplicationIdentifier;

    public int? ExitCode { get; private set; }
    public bool QuitRequested => ExitCode is not null;

    public void Quit(int exitCode = 0) => ExitCode ??= exitCode;

    public void OpenLink(string url)
    {
        if (LinkPolicy.Checked(url) is not { } link)
        {
            _log($"Refused to open link '{url}': only http, https and market links are opened.");
            return;
        }
        url = link;
        var start = LinkOpener.StartInfo(link);
        try
        {
            if (!_start(start)) _log($"The link opener did not start for '{url}'.");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log($"The link '{url}' could not be opened ({start.FileName}: {ex.Message}).");
        }
    }

    /// <summary>The informational version without the source revision the SDK appends after '+'.</summary>
    public static string VersionOf(Assembly assembly)
    {
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version)) version = assembly.GetName().Version?.ToString() ?? "0.0.0";
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
