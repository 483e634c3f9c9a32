using System.Diagnostics;

namespace Panselhill.Bench;

/// <summary>
/// Warm-ups by time, not by a count of frames: the runtime recompiles hot code only after it has been called for
/// a while and things have gone quiet (a delay it restarts on every new method), so a short count of frames times
/// code that is not yet optimised.
/// </summary>
internal static class WarmUp
{
    /// <summary>How long a benchmark runs its loop before it starts timing, unless told otherwise.</summary>
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(
        double.TryParse(Environment.GetEnvironmentVariable("PANSELHILL_BENCH_WARMUP_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out double s) && s >= 0 ? s : 4);

    /// <summary>Runs <paramref name="step"/> (a batch of frames) again and again for at least <paramref name="time"/>; returns the batches run.</summary>
    public static int For(Action step, TimeSpan? time = null)
    {
        var until = time ?? Default;
        var clock = Stopwatch.StartNew();
        int batches = 0;
        do { step(); batches++; } while (clock.Elapsed < until);
        return batches;
    }
}
