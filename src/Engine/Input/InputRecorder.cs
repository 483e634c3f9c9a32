namespace Panselhill.Engine.Input;

/// <summary>
/// Records the input of a game, one segment per scene load, keeping the last few loads within a size cap. It sits
/// between the devices and the runtime: the devices fill the input state, the recorder notes what they left there.
/// At each load it reseeds the engine's generator (and hands out the fresh seeds the game asks for) so a replay draws
/// the same numbers.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>Roughly what one recorded frame costs in memory; the cap is counted in these.</summary>
    public const int FrameBytes = 96;

    private readonly IInputSource? _devices;
    private readonly LinkedList<InputSegment> _segments = new();
    private readonly Random _seeds = new();
    private Runtime? _runtime;
    private long _frames;

    /// <param name="devices">What fills the input state first; null for none (a headless run).</param>
    /// <param name="keptLoads">How many scene loads are kept, the newest included.</param>
    /// <param name="capBytes">The most the kept frames may take; older loads go first, then the newest stops growing.</param>
    public InputRecorder(IInputSource? devices, int keptLoads = 4, long capBytes = 16 * 1024 * 1024)
    {
        _devices = devices;
        KeptLoads = Math.Max(1, keptLoads);
        CapBytes = Math.Max(FrameBytes, capBytes);
    }

    public int KeptLoads { get; }
    public long CapBytes { get; }

    /// <summary>Writes the game's shared values at a load (the game knows them; the engine does not).</summary>
    public Func<Runtime, string>? CaptureState { get; set; }

    /// <summary>The kept segments, oldest first.</summary>
    public IReadOnlyCollection<InputSegment> Segments => _segments;

    /// <summary>Follows a runtime's scene loads; call once, right after the runtime is made.</summary>
    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SceneStarting += BeginSegment;
    }

    /// <summary>A fresh seed for a generator the game makes of its own; noted so a replay hands out the same.</summary>
    public int NextFreshSeed()
    {
        int seed = _seeds.Next();
        _segments.Last?.Value.FreshSeeds.Add(seed);
        return seed;
    }

    public void Poll(InputState state)
    {
        _devices?.Poll(state);
        if (_runtime is null || _segments.Last is not { } last) return;
        var segment = last.Value;
        if (segment.Cut) return;
        // Room for this frame is made by dropping the oldest loads; the newest alone at the cap stops growing.
        while ((_frames + 1) * FrameBytes > CapBytes && _segments.Count > 1) DropOldest();
        if ((_frames + 1) * FrameBytes > CapBytes)
        {
            segment.Cut = true;
            return;
        }
        segment.Frames.Add(InputFrame.Capture(state, _runtime.Time.UnscaledDelta));
        _frames++;
    }

    private void BeginSegment(Runtime runtime)
    {
        int seed = _seeds.Next();
        runtime.Random.Seed(seed);
        var segment = new InputSegment
        {
            Scene = runtime.Scene.Name,
            Seed = seed,
            State = CaptureState?.Invoke(runtime) ?? "",
            Saves = runtime.Saves?.ReadAll() ?? new(),
        };
        _segments.AddLast(segment);
        while (_segments.Count > KeptLoads) DropOldest();
    }

    private void DropOldest()
    {
        _frames -= _segments.First!.Value.Frames.Count;
        _segments.RemoveFirst();
    }
}
