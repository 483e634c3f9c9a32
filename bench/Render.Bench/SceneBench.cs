/*
 * Loads one scene into a complete runtime, with window, renderer, input, physics and sound if a
 * device opens, then times a run of frames and prints one line of averages. Setup runs in
 * dependency order: the window opens before the atlas and renderer, and the using declarations
 * release them in reverse, while it is still open. Failures at the display, content or scene step
 * go to standard error and return 1.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Panselhill.Bench;

/// <summary>Frames per second and bytes allocated per frame of a content scene, rendered at 1280×720 with no vsync.</summary>
public static class SceneBench
{
    public static int Run(string sceneName, int frames)
    {
        if (!Display.Available()) { Console.Error.WriteLine("Render benchmark needs a display: " + Display.MissingReason); return 1; }
        string? root = DirectoryContentFiles.FindDefaultRoot();
        if (root is null) { Console.Error.WriteLine("no content folder found"); return 1; }
        var content = ContentLibrary.OpenDirectory(root, typeof(Panselhill.Game.VariblesGlobal).Assembly);
        // The height follows at 16:9 in whole numbers, so 1366 gives 768; text that is not an
        // integer throws.
        int width = int.Parse(Environment.GetEnvironmentVariable("BENCH_WIDTH") ?? "1280");
        using var window = DesktopWindow.Open("Panselhill scene benchmark", width, width * 9 / 16, DisplayMode.Windowed, vsync: false);
        var log = new List<string>();
        using var atlas = new GlyphAtlas(new FontLocator(log.Add).Locate(null), log.Add);
        atlas.AddCommonRanges();
        using var renderer = new SceneRenderer(atlas);
        // The whole desktop frame: device input and, where there is a sound device, sound.
        using var audio = DesktopAudio.TryStart(AudioMode.Auto, log.Add);
        // The input needs the runtime and the runtime's options need the input, so the lambda
        // reads this variable later, once it is assigned.
        Runtime? running = null;
        var input = DesktopInput.ForWindow(() => running, log.Add);
        var runtime = new Runtime(new RuntimeOptions
        {
            Content = content, Renderer = renderer, InputSource = input, Audio = audio is null ? new SilentAudioOutput() : audio,
            Physics = PhysicsWorld.Create, RandomSeed = 1,
        });
        running = runtime;
        runtime.UI.TextMeasure = atlas;
        if (!runtime.LoadSceneNow(sceneName)) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
        // Two seconds of game time run unmeasured, keeping first-frame costs out of the averages.
        for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f);
        // Counts this thread only, so allocations on the sound device's thread are not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) runtime.Frame(1f / 60f);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // These counts describe the final frame alone, not an average.
        var s = renderer.LastFrame;
        Console.WriteLine($"Scene '{sceneName}' at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {frames / seconds:F1} fps over {frames} frames, " +
                          $"{bytes / (double)frames:F1} bytes allocated per frame (sound {(audio is null ? "off: no device" : "on")}); last frame {s.Visible} drawn, {s.Culled} culled, {s.DrawCalls} draw calls, {s.Triangles} triangles, {s.Lights} lights in view, {s.LightSets} light sets, {s.LightsPerObject:F1} lights per object, {s.Glyphs} glyphs");
        return 0;
    }
}
