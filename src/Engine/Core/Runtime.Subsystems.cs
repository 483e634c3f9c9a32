namespace Panselhill.Engine.Core;

public sealed partial class Runtime
{
    private readonly Dictionary<Type, object> _subsystems = new();

    /// <summary>
    /// The one way an engine subsystem (navigation, the live sets …) hangs off a runtime: made by
    /// <paramref name="create"/> the first time it is asked for, then kept as long as the runtime.
    /// Pass a static lambda so asking again allocates nothing.
    /// </summary>
    public T Subsystem<T>(Func<Runtime, T> create) where T : class
    {
        if (_subsystems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _subsystems[typeof(T)] = made;
        return made;
    }

    /// <summary>The running components of type T that register themselves (built-in kinds).</summary>
    public LiveSet<T> Live<T>() where T : Component, ILiveMember => Subsystem(static _ => new LiveSet<T>());
}
