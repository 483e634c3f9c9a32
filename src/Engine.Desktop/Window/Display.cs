/*
 * Judges by platform and environment variables alone, without connecting to a display, so true
 * does not promise that a window will open.
 */
namespace Panselhill.Engine.Desktop.Window;

/// <summary>Whether a graphical display exists for a window.</summary>
public static class Display
{
    /// <summary>
    /// An empty variable counts as unset; on Linux and FreeBSD either one suffices.
    /// </summary>
    public static bool Available() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string MissingReason = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
}
