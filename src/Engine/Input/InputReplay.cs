namespace Panselhill.Engine.Input;

/// <summary>
/// Plays recorded segments back in place of the devices: each poll sets the next recorded frame, each scene load
/// reseeds the engine's generator as the recording did, and the game's fresh seeds come from the recording.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly List<InputSegment> _segments;
    private int _segment = -1, _frame, _freshSeed;

    public InputReplay(IEnumerable<InputSegment> segments) => _segments = segments.ToList();

    public IReadOnlyList<InputSegment> Segments => _segments;

    /// <summary>The frame time of the next frame to play; null once the recording has run out.</summary>
    public float? NextSeconds =>
        _segment >= 0 && _segment < _segments.Count && _frame < _segments[_segment].Frames.Count ? _segments[_segment].Frames[_frame].Seconds : null;

    public int FramesPlayed { get; private set; }

    /// <summary>Follows the runtime's scene loads as the recording did; call before the first scene is loaded.</summary>
    public void Attach(Runtime runtime) => runtime.SceneStarting += OnSceneStarting;

    public int NextFreshSeed()
    {
        var seeds = _segments[Math.Max(_segment, 0)].FreshSeeds;
        return _freshSeed < seeds.Count ? seeds[_freshSeed++] : 0;
    }

    public void Poll(InputState state)
    {
        if (_segment < 0 || _segment >= _segments.Count) return;
        var frames = _segments[_segment].Frames;
        if (_frame >= frames.Count) return;
        frames[_frame++].ApplyTo(state);
        FramesPlayed++;
    }

    private void OnSceneStarting(Runtime runtime)
    {
        _segment++;
        _frame = 0;
        _freshSeed = 0;
        if (_segment < _segments.Count) runtime.Random.Seed(_segments[_segment].Seed);
    }
}
