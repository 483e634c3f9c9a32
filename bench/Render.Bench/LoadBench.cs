using System.Diagnostics;
using Panselhill.Engine;
using Panselhill.Engine.Desktop;

namespace Panselhill.Bench;

/// <summary>
/// A chapter's load in the game's window, phase by phase: building the scene (objects, components' creation and
/// the navigation mesh), finding the rooms, the light bake (fresh: an empty cache folder; filled: the same folder
/// again), the warm-up, then the first frame after the load (its drawing apart). The first load of the process
/// pays for compiling the code it runs (a published build is compiled ahead of time); it is shown on its own.
///   xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Render.Bench -- load [scene] [rounds]
/// </summary>
public static class LoadBench
{
    public static int Run(string scene, int rounds)
    {
        using var opened = ChapterWindow.Open("Panselhill load benchmark", scene: null);
        if (opened is null) return 1;
        var (renderer, runtime) = (opened.Renderer, opened.Runtime);
        string cacheRoot = Path.Combine(Path.GetTempPath(), $"panselhill-load-bench-{Environment.ProcessId}");
        var rows = new Dictionary<string, List<double[]>> { ["fresh"] = new(), ["filled"] = new() };
        Console.WriteLine($"Load of '{scene}' at 1280x720, {rounds} rounds (ms: build, rooms, bake wait, warm-up, load in all, first frame, of it drawing, load + first frame)");
        try
        {
            for (int round = 0; round <= rounds; round++)
            {
                string cache = Path.Combine(cacheRoot, round.ToString());
                Directory.CreateDirectory(cache);
                renderer.LightCacheFolder = cache;
                foreach (string kind in new[] { "fresh", "filled" })
                {
                    if (!runtime.LoadSceneNow("main")) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
                    runtime.Frame(1f / 60f);
                    long start = Stopwatch.GetTimestamp();
                    if (!runtime.LoadSceneNow(scene)) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
                    double load = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    long frameStart = Stopwatch.GetTimestamp();
                    runtime.Frame(1f / 60f);
                    double first = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                    var p = renderer.LastLoad;
                    double[] row = { load - p.Rooms - p.BakeWait - p.WarmUp, p.Rooms, p.BakeWait, p.WarmUp, load, first, renderer.LastRenderMilliseconds, load + first };
                    if (round == 0) Console.WriteLine($"  first of the process, {kind,-6}: {Format(row)}");
                    else rows[kind].Add(row);
                }
            }
        }
        finally { Directory.Delete(cacheRoot, recursive: true); }
        foreach (var (kind, list) in rows)
        {
            var medians = new double[list[0].Length];
            for (int c = 0; c < medians.Length; c++) medians[c] = list.Select(r => r[c]).OrderBy(v => v).ElementAt(list.Count / 2);
            Console.WriteLine($"  median of {list.Count}, {kind,-6}: {Format(medians)}");
        }
        Console.WriteLine($"  the bake: {renderer.BakeReport}");
        return 0;
    }

    private static string Format(double[] row) => string.Join(", ", row.Select(v => v.ToString("F0")));
}
