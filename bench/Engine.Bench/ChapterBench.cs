using System.Diagnostics;
using System.Numerics;
using Panselhill.Game;

namespace Panselhill.Bench;

/// <summary>
/// Chapter 1 in classic mode with both grandparents walking and the player moving, headless, in steady state:
/// the whole frame step (logic, physics, navigation) and the managed bytes allocated per frame. The grandmother
/// walks her own patrol; the grandfather is sent between his post and the dining room whenever he comes to rest,
/// as summonses would; the player walks and turns in circles in the bedroom upstairs where he wakes, out of their sight.
/// </summary>
public static class ChapterBench
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3[] GrandfatherErrands = { new(13f, 0f, 9.5f), new(12.1f, 0f, 1.45f), new(8.5f, 0f, 2.2f), new(14.5f, 0f, 4.5f) };

    public static void Run(int rounds = 5, int frames = 1200)
    {
        var host = new HeadlessHost(ContentLibrary.OpenDirectory(HeadlessHost.ContentRoot(), typeof(VariblesGlobal).Assembly));
        VariblesGlobal.GameMode = 1;
        if (!host.LoadScene("game")) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        var grandma = host.Find("GrandMA")!;
        var grandpa = host.Find("GrandPA")!;
        var player = host.Find("FPSController")!;
        host.Input.CursorLocked = true;

        int errand = 0;
        var grandpaLast = grandpa.Transform.Position;
        float grandpaStill = 0f;
        float walked = 0f, grandmaWalked = 0f, grandpaWalked = 0f;
        var grandmaLast = grandma.Transform.Position;
        var playerLast = player.Transform.Position;
        host.Input.KeyDown(Key.W);
        void Step()
        {
            host.Input.MoveMouse(new Vector2(3f, 0f)); // a slow circle
            host.Step(Frame);
            var at = grandpa.Transform.Position;
            grandpaStill = (at - grandpaLast).Length() < 0.001f ? grandpaStill + Frame : 0f;
            if (grandpaStill > 1f)
            {
                HumanPa.PositionGo = GrandfatherErrands[errand++ % GrandfatherErrands.Length];
                grandpaStill = 0f;
            }
            grandpaWalked += (at - grandpaLast).Length();
            grandpaLast = at;
            grandmaWalked += (grandma.Transform.Position - grandmaLast).Length();
            grandmaLast = grandma.Transform.Position;
            walked += (player.Transform.Position - playerLast).Length();
            playerLast = player.Transform.Position;
        }

        for (int i = 0; i < 20 * 60; i++) Step(); // 20 s of play: paths planned, pools filled
        WarmUp.For(() => { for (int i = 0; i < 60; i++) Step(); }); // and the code optimised
        grandmaWalked = grandpaWalked = walked = 0f;

        var times = new List<double>();
        var bytes = new List<double>();
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < frames; i++) Step();
            sw.Stop();
            bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
            times.Add(sw.Elapsed.TotalMilliseconds / frames);
        }
        host.Input.KeyUp(Key.W);
        times.Sort();
        bytes.Sort();
        float seconds = rounds * frames * Frame;
        Console.WriteLine($"chapter 1, classic, {rounds} rounds of {frames} frames after 20 s of play and a warm-up by time:");
        Console.WriteLine($"  frame step: median {times[rounds / 2]:F4} ms (best {times[0]:F4}, worst {times[^1]:F4})");
        Console.WriteLine($"  managed bytes per frame: median {bytes[rounds / 2]:F2} (best {bytes[0]:F2}, worst {bytes[^1]:F2})");
        Console.WriteLine($"  walked while measured: grandmother {grandmaWalked / seconds:F2} m/s, grandfather {grandpaWalked / seconds:F2} m/s, player {walked / seconds:F2} m/s; deaths {VariblesGlobal.Death}");
    }
}
