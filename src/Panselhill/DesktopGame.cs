namespace Panselhill;

/// <summary>The game in its window: the frame loop with the Raylib renderer, input and sound.</summary>
public static class DesktopGame
{
    private const int TourWidth = 1280, TourHeight = 720;

    /// <summary>The key that writes a bug report while the pause menu is open.</summary>
    public const Key BugReportKey = Key.F8;

    public static int Run(LaunchOptions options, GameParts game)
    {
        var settings = game.Settings;
        var log = game.Log;
        if (!Display.Available())
        {
            log.Warn("DesktopGame", $"Cannot open the game window: {Display.MissingReason}, or use --headless.");
            return 1;
        }
        bool touring = options.TourFolder is not null;
        bool capturing = options.ScreenshotPath is not null || touring;
        // Asking fontconfig runs other programs: let that happen while the window opens.
        var fontSearch = Task.Run(() => new FontLocator(log.For("FontLocator", LogLevel.Warning)).Locate(settings.FontFile));
        // A tour is always drawn at one size, so its figures compare from run to run.
        using var window = DesktopWindow.Open(Product.Name, touring ? TourWidth : settings.WindowWidth, touring ? TourHeight : settings.WindowHeight,
            capturing ? DisplayMode.Windowed : settings.DisplayMode, vsync: settings.VSync && !capturing,
            multisample: settings.AntiAliasing == AntiAliasing.Multisample);
        if (!capturing) window.SetFrameCap(settings.FrameCap);
        try
        {
            return Play(options, game, window, fontSearch, touring, capturing);
        }
        catch (Exception ex)
        {
            // The loop is over: nothing runs after the fault that could save what it left. A screenshot or tour run
            // has nobody at the window, so its message closes by itself.
            FaultScreen.Show(game.Faults.Handle(ex), capturing ? 5f : null);
            return 3;
        }
    }

    private static TimeSpan StartedAgo()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    private static int Play(LaunchOptions options, GameParts game, DesktopWindow window, Task<List<FontFace>> fontSearch, bool touring, bool capturing)
    {
        var settings = game.Settings;
        var log = game.Log;
        var fonts = fontSearch.GetAwaiter().GetResult();
        using var atlas = new GlyphAtlas(fonts, log.For("GlyphAtlas", LogLevel.Warning));
        atlas.AddCommonRanges();
        using var renderer = new SceneRenderer(atlas)
        {
            Scale = capturing ? RenderScale.Full : settings.RenderScale,
            AntiAliasing = settings.AntiAliasing,
            LightCacheFolder = CacheFolder.LightMaps(),
        };
        using var audio = capturing ? null : DesktopAudio.TryStart(settings.Sound, log.For("DesktopAudio", LogLevel.Warning));
        var app = new DesktopAppServices(log.For("DesktopAppServices", LogLevel.Warning));
        // The content has been opening since the start, while the window opened.
        if (!game.WaitForContent()) return 1;

        Runtime? runtime = null;
        var input = DesktopInput.ForWindow(() => runtime, log.For("DesktopInput"));
        runtime = new Runtime(game.RuntimeOptions(input, app, audio is null ? new SilentAudioOutput() : audio, renderer,
            new FileUserSettings(settings, game.SettingsPath, log.For("FileUserSettings", LogLevel.Warning), window)));
        runtime.UI.TextMeasure = atlas;
        if (!game.Start(runtime, touring ? options.Scene ?? CommandLine.DefaultTourScene : options.Scene, log.For("StartScene", LogLevel.Warning))) return 1;
        // The tour's table is what was asked for: it goes to the console's output, not the log.
        if (touring)
            return new ViewpointTour(runtime, renderer) { MeasuredFrames = options.Frames ?? CommandLine.DefaultTourFrames }.Run(options.TourFolder!, Console.Out) ? 0 : 1;

        SceneTiming? reported = null;
        int frames = 0, captureAt = (options.Frames ?? CommandLine.DefaultScreenshotFrames) - 1;
        while (!window.CloseRequested && !app.QuitRequested)
        {
            if (window.HandleToggleKeys())
            {
                settings.DisplayMode = window.Mode;
                SettingsFile.TrySave(game.SettingsPath, settings, log.For("SettingsFile", LogLevel.Warning));
            }
            if (capturing && frames == captureAt) renderer.CaptureNextFrame(options.ScreenshotPath!);
            renderer.AntiAliasing = settings.AntiAliasing; // the options may have switched it
            // A screenshot run steps at a fixed 60 frames per second, so it shows the same moment every time; a replay
            // steps as the recording did, and ends with it.
            if (game.NextFrameSeconds(capturing ? 1f / 60f : DesktopWindow.FrameSeconds) is not { } seconds) break;
            runtime.Frame(seconds);
            if (runtime.LastSceneTiming is { } timing && !ReferenceEquals(timing, reported))
            {
                // The first one is the start as a player sees it: from launching the program to its first picture.
                string sinceStart = reported is null ? $" The first picture came {StartedAgo().TotalMilliseconds:F0} ms after the program started." : "";
                log.Info("DesktopGame", (reported = timing) + sinceStart);
            }
            // A replay plays the press that wrote its own report: it writes none of its own.
            if (game.Replaying is null && runtime.Input.WentDown(BugReportKey) && UIPieces.IsShowing(Game.PauseMenu.Resource) && game.WriteBugReport() is not null)
                Game.InfoBox.Show(Game.MenuWords.Get("BugReportWritten"));
            frames++;
            if (capturing && renderer.CaptureDone) break;
        }

        if (game.Replaying is { } replay) return replay.Finish(runtime);
        if (!capturing && window.Mode == DisplayMode.Windowed && (window.Width != settings.WindowWidth || window.Height != settings.WindowHeight))
        {
            settings.WindowWidth = window.Width;
            settings.WindowHeight = window.Height;
            SettingsFile.TrySave(game.SettingsPath, settings, log.For("SettingsFile", LogLevel.Warning));
        }
        if (capturing)
        {
            bool written = File.Exists(options.ScreenshotPath);
            Console.Out.WriteLine(written ? $"Screenshot written to {options.ScreenshotPath} after {frames} frames." : "No screenshot was written.");
            if (!written) return 1;
        }
        return app.ExitCode ?? 0;
    }
}
