using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Window;

/// <summary>
/// The game's one window: resizable, 1280×720 unless the settings say otherwise, vsync on. F11 or
/// Alt+Enter switch between a window and borderless full screen. Escape belongs to the game (raylib
/// would otherwise close the window on it).
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int MinimumWidth = 320, MinimumHeight = 180;

    private DesktopWindow(DisplayMode mode) => Mode = mode;

    public DisplayMode Mode { get; private set; }

    public static bool DisplayAvailable() => Display.Available();

    /// <param name="multisample">Four samples per pixel in the window's framebuffer (smoother edges, paid per sample).</param>
    public static DesktopWindow Open(string title, int width, int height, DisplayMode mode, bool vsync, bool multisample = false)
    {
        KeepGlLoaded();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // A busy X server sometimes refuses the connection once ("Failed to open display"); the next try gets in.
        for (int attempt = 1; attempt <= OpenAttempts && !Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 1) Thread.Sleep(250);
            Raylib.InitWindow(Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight), title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display? try xvfb-run).");
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(DisplayMode.Windowed);
        if (mode == DisplayMode.Fullscreen) window.Toggle();
        return window;
    }

    private const int OpenAttempts = 3;
    private static bool _glPinned;

    /// <summary>
    /// Holds the GL libraries for the life of the process. Closing a window unloads them, and the GL entry points
    /// the renderer keeps would then point into unmapped memory: a second window opened in the same process (the
    /// render tests open one each) crashed in its first GL call. The game opens one window and is not affected.
    /// </summary>
    private static void KeepGlLoaded()
    {
        if (_glPinned || !OperatingSystem.IsLinux()) return;
        _glPinned = true;
        foreach (string name in new[] { "libGLX.so.0", "libGL.so.1" })
            NativeLibrary.TryLoad(name, out _); // never freed; a missing one is the window's own problem to report
    }

    /// <summary>A new size for the window when it is not full screen (full screen keeps the display's).</summary>
    public void Resize(int width, int height)
    {
        if (Mode == DisplayMode.Windowed) Raylib.SetWindowSize(Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>At most this many frames a second; 0 for as many as the loop runs.</summary>
    public void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Switches display mode on F11 or Alt+Enter; true when it switched.</summary>
    public bool HandleToggleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) return false;
        Toggle();
        return true;
    }

    public void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        Mode = Mode == DisplayMode.Windowed ? DisplayMode.Fullscreen : DisplayMode.Windowed;
    }

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public static float FrameSeconds => Raylib.GetFrameTime();

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
