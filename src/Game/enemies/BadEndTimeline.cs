namespace Panselhill.Game;

/// <summary>
/// The step clock of a bad ending's viewpoint: each frame the current step's time runs down, and once it is
/// below zero the next step begins, at most one step a frame; after the last step it stays past the end.
/// </summary>
internal sealed class BadEndTimeline
{
    private readonly float[] _durations;

    public BadEndTimeline(params float[] durations) => _durations = durations;

    /// <summary>The step running now: 0 to the number of steps (past the end).</summary>
    public int StateLook { get; private set; }

    public int Steps => _durations.Length;

    /// <summary>Past the last step at once: nothing more of the timeline runs.</summary>
    public void SkipToEnd() => StateLook = _durations.Length;

    /// <summary>Runs the current step's time down by one frame; the step whose action runs this frame.</summary>
    public int Advance(float frameTime)
    {
        if (StateLook < _durations.Length)
        {
            _durations[StateLook] -= frameTime;
            if (_durations[StateLook] < 0f) StateLook++;
        }
        return StateLook;
    }
}
