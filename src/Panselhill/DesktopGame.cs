namespace Panselhill;

/// <summary>The game in its window: the frame loop with the Raylib renderer, input and sound.</summary>
public static class DesktopGame
{
    private const int TourWidth = 1280, TourHeight = 720;

    public static int Run(LaunchOptions options, GameSettings settings, string settingsPath, ContentLibrary content, SaveStore saves, TextWriter log)
    {
        if (!Display.Available())
        {
            log.WriteLine($"Cannot open the game window: {Display.MissingReason}, or use --headless.");
            return 1;
        }
        bool touring = options.TourFolder is not null;
        bool capturing = options.ScreenshotPath is not null || touring;
        // Asking fontconfig runs other programs: let that happen while the window opens.
        var fontSearch = Task.Run(() => new FontLocator(log.WriteLine).Locate(settings.FontFile));
        // A tour is always drawn at one size, so its figures compare from run to run.
        using var window = DesktopWindow.Open(Product.Name, touring ? TourWidth : settings.WindowWidth, touring ? TourHeight : settings.WindowHeight,
            capturing ? DisplayMode.Windowed : settings.DisplayMode, vsync: settings.VSync && !capturing,
            multisample: settings.AntiAliasing == AntiAliasing.Multisample);
        if (!capturing) window.SetFrameCap(settings.FrameCap);
        var fonts = fontSearch.GetAwaiter().GetResult();
        using var atlas = new GlyphAtlas(fonts, log.WriteLine);
        atlas.AddCommonRanges();
        using var renderer = new SceneRenderer(atlas)
        {
            Scale = capturing ? RenderScale.Full : settings.RenderScale,
            AntiAliasing = settings.AntiAliasing,
            LightCacheFolder = CacheFolder.LightMaps(),
        };
        using var audio = capturing ? null : DesktopAudio.TryStart(settings.Sound, log.WriteLine);
        var app = new DesktopAppServices(log.WriteLine);

        Runtime? runtime = null;
        var input = DesktopInput.ForWindow(() => runtime, log.WriteLine);
        runtime = new Runtime(new RuntimeOptions
        {
            Content = content,
            InputSource = input,
            App = app,
            Audio = audio is null ? new SilentAudioOutput() : audio,
            Renderer = renderer,
            LogEcho = log,
            Physics = PhysicsWorld.Create,
            Saves = saves,
            Settings = new FileUserSettings(settings, settingsPath, log.WriteLine, window),
            Ads = settings.CreateAds(),
        });
        runtime.UI.TextMeasure = atlas;
        if (!StartScene.Load(runtime, settings, content, touring ? options.Scene ?? CommandLine.DefaultTourScene : options.Scene, log)) return 1;
        if (touring)
            return new ViewpointTour(runtime, renderer) { MeasuredFrames = options.Frames ?? CommandLine.DefaultTourFrames }.Run(options.TourFolder!, log) ? 0 : 1;

        int frames = 0, captureAt = (options.Frames ?? CommandLine.DefaultScreenshotFrames) - 1;
        while (!window.CloseRequested && !app.QuitRequested)
        {
            if (window.HandleToggleKeys())
            {
                settings.DisplayMode = window.Mode;
                SettingsFile.TrySave(settingsPath, settings, log.WriteLine);
            }
            if (capturing && frames == captureAt) renderer.CaptureNextFrame(options.ScreenshotPath!);
            renderer.AntiAliasing = settings.AntiAliasing; // the options may have switched it
            // A screenshot run steps at a fixed 60 frames per second, so it shows the same moment every time.
            runtime.Frame(capturing ? 1f / 60f : DesktopWindow.FrameSeconds);
            frames++;
            if (capturing && renderer.CaptureDone) break;
        }

        if (!capturing && window.Mode == DisplayMode.Windowed && (window.Width != settings.WindowWidth || window.Height != settings.WindowHeight))
        {
            settings.WindowWidth = window.Width;
            settings.WindowHeight = window.Height;
            SettingsFile.TrySave(settingsPath, settings, log.WriteLine);
        }
        if (capturing)
        {
            bool written = File.Exists(options.ScreenshotPath);
            log.WriteLine(written ? $"Screenshot written to {options.ScreenshotPath} after {frames} frames." : "No screenshot was written.");
            if (!written) return 1;
        }
        return app.ExitCode ?? 0;
    }
}
