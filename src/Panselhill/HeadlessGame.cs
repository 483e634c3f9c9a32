namespace Panselhill;

/// <summary>The game loop with no window: logic, physics and sound bookkeeping at 60 frames per second of game time.</summary>
public static class HeadlessGame
{
    /// <param name="devices">What feeds input (none in the game: a headless run has no devices; a test may script some).</param>
    public static int Run(LaunchOptions options, GameParts game, IInputSource? devices = null)
    {
        var log = game.Log;
        var app = new DesktopAppServices(log.For("DesktopAppServices", LogLevel.Warning));
        var runtime = new Runtime(game.RuntimeOptions(devices, app));
        if (!game.Start(runtime, options.Scene, log.For("StartScene", LogLevel.Warning))) return 1;
        if (options.Frames is null && game.Replaying is null) log.Warn("HeadlessGame", "Running headless in real time until the game quits or is stopped (Ctrl+C); --frames N stops after N frames.");
        const float step = 1f / 60f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            for (long frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (game.NextFrameSeconds(step) is not { } seconds) break;
                runtime.Frame(seconds);
                if (app.QuitRequested) break;
                // Without a frame count it runs in real time until the game quits; a replay runs as fast as it can.
                if (options.Frames is null && game.Replaying is null)
                {
                    var ahead = TimeSpan.FromSeconds((frame + 1) * step) - clock.Elapsed;
                    if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
                }
            }
        }
        catch (Exception ex)
        {
            game.Faults.Handle(ex);
            return 3;
        }
        if (game.Replaying is { } replay) return replay.Finish(runtime);
        Console.Out.WriteLine($"Headless run ended in scene '{runtime.Scene.Name}' after {runtime.Time.FrameCount} frames.");
        log.Info("HeadlessGame", $"Headless run ended in scene '{runtime.Scene.Name}' after {runtime.Time.FrameCount} frames.");
        return app.ExitCode ?? 0;
    }
}
