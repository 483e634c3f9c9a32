using System.Diagnostics;
using Panselhill.Engine;
using Panselhill.Engine.Desktop;

namespace Panselhill.Bench;

/// <summary>
/// What the den's live security monitors cost: chapter 1 seen from its tour viewpoint "den-monitors" (the game paused,
/// as in the tour) at 1280×720, in alternating blocks with the monitors on and switched off, so load on a shared
/// machine falls on both alike. Prints the median frame time of each, the difference, and with the monitors on the
/// median of the frames that took a camera's picture against those that did not, and the bytes allocated per frame.
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Render.Bench -- feeds [frames per block] [blocks]
/// </summary>
public static class FeedBench
{
    public static int Run(int framesPerBlock, int blocks)
    {
        using var opened = ChapterWindow.Open("Panselhill monitor benchmark");
        if (opened is null) return 1;
        var (renderer, runtime) = (opened.Renderer, opened.Runtime);

        var tour = new ViewpointTour(runtime, renderer);
        var spot = tour.Start(Console.Error)?.Find(p => p.Object.Name == "den-monitors");
        if (spot is null) { Console.Error.WriteLine("chapter 1 has no viewpoint 'den-monitors'"); return 1; }
        var screens = new List<FeedScreen>(runtime.Live<FeedScreen>().Items);

        var on = new List<double>();
        var off = new List<double>();
        var withPicture = new List<double>();
        var withoutPicture = new List<double>();
        var pictureMs = new List<double>();
        var pictureObjects = new List<double>();
        long bytesOn = 0, bytesOff = 0; // measured round each frame, so the lists here do not count
        for (int block = 0; block < blocks * 2; block++)
        {
            bool monitors = block % 2 == 0;
            foreach (var s in screens) s.Enabled = monitors;
            for (int i = 0; i < 30; i++) tour.ViewFrom(spot);
            for (int i = 0; i < framesPerBlock; i++)
            {
                long start = Stopwatch.GetTimestamp(), bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                tour.ViewFrom(spot);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                if (monitors) bytesOn += frameBytes;
                else bytesOff += frameBytes;
                (monitors ? on : off).Add(ms);
                if (monitors) (renderer.LastFrame.FeedPictures > 0 ? withPicture : withoutPicture).Add(ms);
                if (renderer.LastFrame.FeedPictures > 0) { pictureMs.Add(renderer.LastFrame.FeedMilliseconds); pictureObjects.Add(renderer.LastFrame.FeedVisible); }
            }
        }
        double onMs = Median(on), offMs = Median(off);
        Console.WriteLine($"Den monitors at 1280x720, {blocks} blocks of {framesPerBlock} frames each way (machine shared; figures are noisy)");
        Console.WriteLine($"  monitors on:  median {onMs:F2} ms ({1000 / onMs:F1} fps); {withPicture.Count} of {on.Count} frames took a picture; {bytesOn / (double)on.Count:F1} bytes allocated per frame");
        Console.WriteLine($"  monitors off: median {offMs:F2} ms ({1000 / offMs:F1} fps); {bytesOff / (double)off.Count:F1} bytes allocated per frame");
        Console.WriteLine($"  a picture: median {Median(pictureMs):F2} ms on the CPU (drawing calls included), {Median(pictureObjects):F0} objects drawn");
        Console.WriteLine($"  difference {onMs - offMs:F2} ms; frames with a picture {Median(withPicture):F2} ms, without {Median(withoutPicture):F2} ms");
        return 0;
    }

    private static double Median(List<double> times)
    {
        if (times.Count == 0) return double.NaN;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
