namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The scale the automatic setting draws at: lowered a step (100%, 75%, 50%) when frames run over budget, and
/// raised again after a calm spell. Judged on the median of each window of frames, so one slow frame (a load,
/// a hitch) moves nothing. A raise that at once runs over budget again is undone and the next try waits twice
/// as long, so the scale does not pump between two steps.
/// </summary>
public sealed class AutoRenderScale
{
    public static readonly float[] Steps = { 1f, 0.75f, 0.5f };
    private const int WindowFrames = 30;
    /// <summary>A window whose median frame is this far over budget lowers the scale.</summary>
    private const float OverBudget = 1.15f;
    /// <summary>A window whose median frame is within this of the budget counts as calm.</summary>
    private const float Calm = 1.05f;
    private const float FirstWaitSeconds = 3f, LongestWaitSeconds = 60f;

    private readonly float _budget;
    private readonly float[] _window = new float[WindowFrames];
    private int _filled;
    private int _step;
    private float _calmSeconds;
    private float _waitSeconds = FirstWaitSeconds;
    private bool _probing;

    /// <param name="budgetSeconds">The frame time to keep under (1/60 s for 60 frames a second).</param>
    public AutoRenderScale(float budgetSeconds = 1f / 60f) => _budget = budgetSeconds;

    public float Scale => Steps[_step];

    /// <summary>Forgets the frames seen so far (after a scene load, whose first frames say nothing).</summary>
    public void Restart() => _filled = 0;

    /// <summary>Takes the time of one frame, start to start, in seconds.</summary>
    public void Frame(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        _window[_filled++] = seconds;
        if (_filled < WindowFrames) return;
        _filled = 0;
        Array.Sort(_window);
        float median = _window[WindowFrames / 2];
        float windowSeconds = median * WindowFrames;
        if (median > _budget * OverBudget)
        {
            // A raise that could not hold: back down, and wait longer before the next one.
            if (_probing) _waitSeconds = MathF.Min(_waitSeconds * 2f, LongestWaitSeconds);
            else if (_step == Steps.Length - 1) return;
            _probing = false;
            _calmSeconds = 0f;
            _step = Math.Min(_step + 1, Steps.Length - 1);
            return;
        }
        if (_probing) { _probing = false; _waitSeconds = FirstWaitSeconds; } // the raise held
        if (median > _budget * Calm || _step == 0) { _calmSeconds = 0f; return; }
        _calmSeconds += windowSeconds;
        if (_calmSeconds < _waitSeconds) return;
        _calmSeconds = 0f;
        _step--;
        _probing = true;
    }
}
