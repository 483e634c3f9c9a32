namespace Panselhill.Engine.Core;

public sealed partial class Runtime
{
    private object?[] _subsystems = new object?[8];

    /// <summary>
    /// The one way a subsystem (navigation, the live sets, the game's shared state …) hangs off a runtime: made
    /// by <paramref name="create"/> the first time it is asked for, then kept as long as the runtime. A lookup
    /// is an array read, cheap enough for state read many times a frame. Pass a static lambda so asking again
    /// allocates nothing.
    /// </summary>
    public T Subsystem<T>(Func<Runtime, T> create) where T : class
    {
        int slot = SubsystemSlot<T>.Index;
        if (slot < _subsystems.Length && _subsystems[slot] is T existing) return existing;
        var made = create(this);
        if (slot >= _subsystems.Length) Array.Resize(ref _subsystems, Math.Max(slot + 1, _subsystems.Length * 2));
        _subsystems[slot] = made;
        return made;
    }

    /// <summary>The running components of type T that register themselves (built-in kinds).</summary>
    public LiveSet<T> Live<T>() where T : Component, ILiveMember => Subsystem(static _ => new LiveSet<T>());

    /// <summary>A slot number per subsystem type, the same in every runtime of the process.</summary>
    private static class SubsystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsGiven) - 1;
    }

    private static int _slotsGiven;
}
