namespace Panselhill.Engine.Core;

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
