using System.Diagnostics;

namespace Panselhill;

/// <summary>How the system's link opener is started for a link that <see cref="LinkPolicy"/> allows.</summary>
public static class LinkOpener
{
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
            // ShellExecute hands the link to its registered handler without a command interpreter
            // ("cmd /c start" would parse the link as a command line).
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
