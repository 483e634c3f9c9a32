/*
 * Times chapter 1 without opening a window, in two separate measurements that each build their own
 * runtime over the content folder and load the scene "game". One steps the runtime through fixed
 * 1/60 s frames and reports frame times and allocation; the other leaves the frames alone and
 * repeats the light bake on the loaded scene. Both return 1, with the reason on the error output,
 * when the content folder or the scene can't be had, and 0 once the figures are printed.
 */
using System.Diagnostics;

namespace Panselhill.Bench;

/// <summary>
/// Chapter 1's frame with no window: the game's components, physics and navigation, the player standing at
/// the start. Prints the median and 99th-percentile frame time and the managed bytes per frame.
///   dotnet run -c Release --project bench/Render.Bench -- headless [frames]
/// </summary>
public static class HeadlessChapterBench
{
    /// <summary>
    /// Needs at least one frame, since the median is read from the sorted array by index.
    /// </summary>
    public static int Run(int frames)
    {
        string? root = DirectoryContentFiles.FindDefaultRoot();
        if (root is null) { Console.Error.WriteLine("no content folder found"); return 1; }
        var content = ContentLibrary.OpenDirectory(root, typeof(Panselhill.Game.VariblesGlobal).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Content = content, Physics = PhysicsWorld.Create, RandomSeed = 1 });
        if (!runtime.LoadSceneNow("game")) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
        // Five seconds of game time pass before anything is timed, so start-up work stays out of
        // the figures.
        for (int i = 0; i < 300; i++) runtime.Frame(1f / 60f);
        WarmUp.For(() => { for (int i = 0; i < 60; i++) runtime.Frame(1f / 60f); });
        // Allocated at full size before the byte count starts, so storing the times adds nothing
        // to the bytes per frame.
        var times = new double[frames];
        // Counts this thread only; what other threads allocate during a frame is not in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Times are in ms, hence the factor 1000 for us. With 3000 frames the sorted indexes read
        // are 1500 and 2970.
        Console.WriteLine($"Chapter 1 headless: median {times[frames / 2] * 1000:F0} us, p99 {times[(int)(frames * 0.99)] * 1000:F0} us per frame over {frames} frames, {bytes / (double)frames:F1} bytes per frame");
        return 0;
    }

    /// <summary>Chapter 1's light bake from scratch, timed: `-- bake [runs]`.</summary>
    public static int Bake(int runs)
    {
        string? root = DirectoryContentFiles.FindDefaultRoot();
        if (root is null) { Console.Error.WriteLine("no content folder found"); return 1; }
        var content = ContentLibrary.OpenDirectory(root, typeof(Panselhill.Game.VariblesGlobal).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Content = content, Physics = PhysicsWorld.Create, RandomSeed = 1 });
        if (!runtime.LoadSceneNow("game")) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
        var times = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // Gathering lamps, boxes and sky and laying out the grid count towards each run, not
            // just the bake.
            long t0 = Stopwatch.GetTimestamp();
            var lamps = LightBaker.StaticLamps(runtime);
            var boxes = LightBaker.StaticBoxes(runtime);
            var sky = LightBaker.Sky(runtime);
            var volume = LightBaker.Layout(boxes, lamps, sky)!;
            LightBaker.Bake(volume, boxes, lamps, LightBaker.Rooms(runtime), sky);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (r == 0)
                Console.WriteLine($"{lamps.Count} static lamps of {runtime.Live<Light>().Items.Count}, {boxes.Count} static boxes, {volume.SizeX}x{volume.SizeY}x{volume.SizeZ} cells of {volume.CellSize:F3} m");
        }
        {
            // The layout still gets the real boxes and only the bake gets none; the clock starts
            // after the layout, so this covers the bake call alone.
            var lamps = LightBaker.StaticLamps(runtime);
            var volume = LightBaker.Layout(LightBaker.StaticBoxes(runtime), lamps)!;
            long t0 = Stopwatch.GetTimestamp();
            LightBaker.Bake(volume, Array.Empty<Occluder>(), lamps);
            Console.WriteLine($"(the same without any box: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms)");
        }
        // The runs are therefore printed from fastest to slowest, not in the order they ran.
        times.Sort();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"Peak resident memory of the process: {self.PeakWorkingSet64 / (1024 * 1024)} MB");
        Console.WriteLine($"Bake: median {times[times.Count / 2]:F0} ms (runs {string.Join(", ", times.Select(t => t.ToString("F0")))}) on {Environment.ProcessorCount} processors");
        return 0;
    }
}
