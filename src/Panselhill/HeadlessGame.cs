namespace Panselhill;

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
