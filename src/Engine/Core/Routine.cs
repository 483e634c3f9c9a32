/*
 * Keeps a routine's iterator and current wait between frames, for RoutineRunner to advance.
 */
namespace Panselhill.Engine.Core;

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
    /// <summary>
    /// Null lets the routine resume on the next pass.
    /// </summary>
    internal Wait? Waiting { get; set; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// Only clears the flag: a body already executing runs on to its next yield.
    /// </summary>
    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
