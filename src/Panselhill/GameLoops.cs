
namespace Panselhill;

/// <summary>Which scene a run starts in: the one asked for, else the first of the build.</summary>
internal static class StartScene
{
    public static bool Load(Runtime runtime, GameSettings settings, ContentLibrary content, string? asked, TextWriter log)
    {
        // The game's values belong to the runtime: the settings that preset them go in before the first scene.
        runtime.MakeCurrent();
        Game.VariblesGlobal.ApplyAdSettings(settings.AdApp, settings.AdBanner, settings.AdInterstitial, settings.AdRewarded);
        Game.VariblesGlobal.SelectLanguage = settings.Language; // "" leaves the device's language
        string? name = asked ?? (content.BuildOrder.Count > 0 ? content.BuildOrder[0] : null);
        if (name is null)
        {
            log.WriteLine("The build has no scenes (content/build.json).");
            return false;
        }
        if (runtime.LoadSceneNow(name)) return true;
        log.WriteLine($"Could not start in scene '{name}'. The build's scenes: {string.Join(", ", content.BuildOrder)}.");
        return false;
    }
}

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

/// <summary>The game loop with no window: logic, physics and sound bookkeeping at 60 frames per second of game time.</summary>
public static class HeadlessGame
{
    public static int Run(LaunchOptions options, GameSettings settings, string settingsPath, ContentLibrary content, SaveStore saves, TextWriter log)
    {
        var app = new DesktopAppServices(log.WriteLine);
        var runtime = new Runtime(new RuntimeOptions
        {
            Content = content,
            App = app,
            LogEcho = log,
            Physics = PhysicsWorld.Create,
            Saves = saves,
            Settings = new FileUserSettings(settings, settingsPath, log.WriteLine),
            Ads = settings.CreateAds(),
        });
        if (!StartScene.Load(runtime, settings, content, options.Scene, log)) return 1;
        if (options.Frames is null) log.WriteLine("Running headless in real time until the game quits or is stopped (Ctrl+C); --frames N stops after N frames.");
        const float step = 1f / 60f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (long frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            runtime.Frame(step);
            if (app.QuitRequested) break;
            // Without a frame count it runs in real time until the game quits.
            if (options.Frames is null)
            {
                var ahead = TimeSpan.FromSeconds((frame + 1) * step) - clock.Elapsed;
                if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
            }
        }
        log.WriteLine($"Headless run ended in scene '{runtime.Scene.Name}' after {runtime.Time.FrameCount} frames.");
        return app.ExitCode ?? 0;
    }
}
