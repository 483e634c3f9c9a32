using System.Diagnostics;
using System.Numerics;
using Panselhill.Game;

namespace Panselhill.Soak;

/// <summary>
/// Plays the game's real content with random input: keys, mouse moves, clicks and touches, the gamepad sticks.
/// It follows whatever scene the input leads to, and moves on to the next scene of the build whenever one has
/// had its slot of real time since it was loaded (a third of an even share, so every scene comes round at least
/// three times), wherever the input took the game in between, so a chapter gets as long as a menu though its
/// frames cost more. A fault is an exception a component threw (the engine
/// logs it and goes on), bad content on a load, or anything escaping a frame.
/// </summary>
public sealed class SoakRun
{
    private const float FrameTime = 1f / 60f;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();

    private readonly Random _random;
    private readonly int _seed;
    private readonly FaultCounter _faults;

    private readonly string _content;

    /// <param name="content">The content folder to play; the repository's when null.</param>
    public SoakRun(int seed, TextWriter output, string? content = null)
    {
        _content = content ?? HeadlessHost.ContentRoot();
        _seed = seed;
        _random = new Random(seed);
        _faults = new FaultCounter(output);
    }

    public SoakReport Run(TimeSpan duration, TextWriter output)
    {
        string saves = Path.Combine(Path.GetTempPath(), "panselhill-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunIn(saves, duration, output);
        }
        finally
        {
            if (Directory.Exists(saves)) Directory.Delete(saves, recursive: true);
        }
    }

    private SoakReport RunIn(string saves, TimeSpan duration, TextWriter output)
    {
        var content = ContentLibrary.OpenDirectory(_content, typeof(VariblesGlobal).Assembly);
        var host = new HeadlessHost(content, _seed, options: new RuntimeOptions { Saves = new SaveStore(saves), LogEcho = _faults });
        var build = content.BuildOrder;
        var reached = new HashSet<string>();
        output.WriteLine($"Soak: seed {_seed}, {duration.TotalMinutes:0.##} min over {build.Count} scenes: {string.Join(", ", build)}");

        int nextScene = 0;
        LoadNext(host, build, ref nextScene);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var share = TimeSpan.FromTicks(Math.Clamp(duration.Ticks / (3 * Math.Max(build.Count, 1)), TimeSpan.TicksPerSecond, 60 * TimeSpan.TicksPerSecond));
        var sceneSince = TimeSpan.Zero;
        string scene = host.Scene.Name;
        long warmMemory = 0, highestMemory = 0, lastMemory = 0;
        TimeSpan lastReport = TimeSpan.Zero, lastSample = TimeSpan.Zero;
        while (clock.Elapsed < duration)
        {
            Poke(host);
            try
            {
                host.Step(FrameTime);
            }
            catch (Exception ex)
            {
                _faults.Note($"Frame {frames} in '{host.Scene.Name}' threw: {ex}");
            }
            frames++;
            if (host.Scene.Name != scene) scene = host.Scene.Name;
            reached.Add(scene);
            if (clock.Elapsed - sceneSince >= share)
            {
                LoadNext(host, build, ref nextScene);
                scene = host.Scene.Name;
                sceneSince = clock.Elapsed;
            }
            if (clock.Elapsed - lastSample >= TimeSpan.FromSeconds(5))
            {
                lastSample = clock.Elapsed;
                lastMemory = GC.GetTotalMemory(forceFullCollection: true);
                if (warmMemory == 0) warmMemory = lastMemory;
                highestMemory = Math.Max(highestMemory, lastMemory);
            }
            if (clock.Elapsed - lastReport >= TimeSpan.FromMinutes(1))
            {
                lastReport = clock.Elapsed;
                output.WriteLine($"  {clock.Elapsed:mm\\:ss} frames {frames}, scene '{scene}', scenes reached {reached.Count}, faults {_faults.Count}, managed {lastMemory / 1024} KiB");
            }
        }

        var report = new SoakReport(frames, reached.Count, _faults.Count, warmMemory, lastMemory, highestMemory);
        output.WriteLine($"Soak done: {frames} frames ({frames * FrameTime / 60:0.#} min of game time) in {clock.Elapsed.TotalMinutes:0.#} min; "
            + $"scenes reached {reached.Count} of {build.Count} ({string.Join(", ", reached.Order())}); faults {_faults.Count}; "
            + $"managed memory after warm-up {warmMemory / 1024} KiB, at the end {lastMemory / 1024} KiB, highest {highestMemory / 1024} KiB.");
        if (_faults.Count > 0) output.WriteLine($"SOAK FAILED: {_faults.Count} fault(s) (seed {_seed}).");
        return report;
    }

    private void LoadNext(HeadlessHost host, IReadOnlyList<string> build, ref int next)
    {
        string name = build[next % build.Count];
        next++;
        if (!host.LoadScene(name)) _faults.Note($"Scene '{name}' of the build did not load.");
    }

    // One frame's worth of random input: mostly small things, sometimes a burst.
    private void Poke(HeadlessHost host)
    {
        var input = host.Input;
        var screen = input.ScreenSize;
        int roll = _random.Next(100);
        if (roll < 10) input.KeyDown(Keys[_random.Next(Keys.Length)]);
        else if (roll < 20) input.KeyUp(Keys[_random.Next(Keys.Length)]);
        else if (roll < 30) input.MoveMouse(new Vector2(_random.Next(-40, 41), _random.Next(-40, 41)));
        else if (roll < 36) Click(host, RandomPoint(screen));
        else if (roll < 42) Touch(host, RandomPoint(screen));
        else if (roll < 45) input.SetAxis((Axis)_random.Next((int)Axis.Count), (float)(_random.NextDouble() * 2 - 1));
        else if (roll < 46) input.CursorLocked = !input.CursorLocked;
        // Escape is one of the keys; let it go again soon so the pause menu does not hold every run.
        if (_random.Next(30) == 0) input.KeyUp(Key.Escape);
    }

    private Vector2 RandomPoint(Vector2 screen) => new((float)_random.NextDouble() * screen.X, (float)_random.NextDouble() * screen.Y);

    private void Click(HeadlessHost host, Vector2 at)
    {
        if (_random.Next(2) == 0) host.Input.PointerDown(at);
        else host.Input.PointerUp(at);
    }

    // A finger: down, maybe dragged, and lifted on a later frame.
    private void Touch(HeadlessHost host, Vector2 at)
    {
        int finger = _random.Next(0, 3);
        switch (_random.Next(3))
        {
            case 0: host.Input.PointerDown(at, finger); break;
            case 1: host.Input.PointerMove(at, finger); break;
            default: host.Input.PointerUp(at, finger); break;
        }
    }
}

public sealed record SoakReport(long Frames, int ScenesReached, int Faults, long WarmMemory, long EndMemory, long HighestMemory);

/// <summary>Reads every line the engine logs and counts the faults among them, printing the first few as they happen.</summary>
internal sealed class FaultCounter(TextWriter output) : TextWriter
{
    private const int Printed = 20;

    public int Count { get; private set; }
    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public override void WriteLine(string? value)
    {
        if (value is null) return;
        if (value.StartsWith("Exception in ", StringComparison.Ordinal) || value.StartsWith("Bad content", StringComparison.Ordinal)) Note(value);
    }

    public void Note(string fault)
    {
        Count++;
        if (Count <= Printed) output.WriteLine($"FAULT {Count}: {fault}");
    }
}
