using System.Diagnostics;

namespace Panselhill.Bench;

/// <summary>Five timed rounds of a loop in steady state: time per frame (median, best, worst) and managed bytes allocated per frame.</summary>
internal static class Rounds
{
    /// <param name="timeLabel">What one frame's time covers, as printed ("time per frame", "time per frame (frame + layout)").</param>
    /// <param name="step">Runs the given number of frames.</param>
    public static void Measure(int frames, Action<int> step, string timeLabel = "time per frame")
    {
        var times = new List<double>();
        long allocated = 0;
        int measured = 0;
        for (int round = 0; round < 5; round++)
        {
            // A timestamp, not a Stopwatch: the Stopwatch object would be counted as the loop's allocation.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            step(frames);
            var elapsed = Stopwatch.GetElapsedTime(started);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            measured += frames;
            times.Add(elapsed.TotalMilliseconds / frames);
        }
        times.Sort();
        Console.WriteLine($"  {timeLabel}: median {times[2]:F4} ms (best {times[0]:F4}, worst {times[4]:F4}) over 5 rounds of {frames} frames");
        Console.WriteLine($"  allocated per frame: {(double)allocated / measured:F2} bytes");
    }
}
