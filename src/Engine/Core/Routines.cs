namespace Panselhill.Engine.Core;

/// <summary>What a routine waits for before it resumes. Yield null to wait one frame.</summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Seconds of real time: keeps counting while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, unscaled: true);

    public static Wait ForTask(Task task) => new TaskWait(task);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal virtual void Begin(GameTime time) { }
    internal abstract bool IsOver(GameTime time);

    private sealed class FrameWait : Wait
    {
        internal override bool IsOver(GameTime time) => true;
    }

    private sealed class SecondsWait(float seconds, bool unscaled = false) : Wait
    {
        private float _until;
        internal override void Begin(GameTime time) => _until = (unscaled ? time.UnscaledSinceStart : time.SinceStart) + seconds;
        internal override bool IsOver(GameTime time) => (unscaled ? time.UnscaledSinceStart : time.SinceStart) >= _until;
    }

    private sealed class TaskWait(Task task) : Wait
    {
        internal override bool IsOver(GameTime time) => task.IsCompleted;
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override bool IsOver(GameTime time) => condition();
    }
}

/// <summary>A running suspendable routine, owned by a component's object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait?> Body { get; }
    internal Wait? Waiting { get; set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}

/// <summary>
/// Runs routines inside the frame loop: each starts at once up to its first wait, then resumes
/// once per frame when its wait is over. A routine ends when its object is destroyed and pauses
/// while the object is inactive.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count + _started.Count;

    public Routine Start(Component owner, IEnumerator<Wait?> body)
    {
        var routine = new Routine(owner, body);
        if (Advance(routine)) _started.Add(routine);
        return routine;
    }

    internal void ResumeAll()
    {
        if (_started.Count > 0) { _routines.AddRange(_started); _started.Clear(); }
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !r.Owner.Object.IsAlive) { r.Finish(); continue; }
            if (!r.Owner.Object.ActiveInHierarchy) continue;
            if (r.Waiting is { } wait && !wait.IsOver(_runtime.Time)) continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
        if (_started.Count > 0) { _routines.AddRange(_started); _started.Clear(); }
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    private bool Advance(Routine r)
    {
        try
        {
            if (!r.Body.MoveNext()) { r.Finish(); return false; }
        }
        catch (Exception ex)
        {
            _runtime.ReportFault(r.Owner, "routine", ex);
            r.Finish();
            return false;
        }
        r.Waiting = r.Body.Current;
        r.Waiting?.Begin(_runtime.Time);
        return r.IsRunning;
    }
}
