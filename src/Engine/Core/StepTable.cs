/*
 * Asks reflection whether a component type has its own OnUpdate and OnFixedUpdate, and shares one
 * table per type behind a lock.
 */
using System.Reflection;

namespace Panselhill.Engine.Core;

/// <summary>Which optional steps a component type overrides, found once per type.</summary>
internal sealed class StepTable
{
    private static readonly Dictionary<Type, StepTable> Cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }

    public static StepTable For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            var table = new StepTable
            {
                Update = Overrides(type, nameof(Component.OnUpdate)),
                FixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate)),
            };
            Cache[type] = table;
            return table;
        }
    }

    /// <summary>
    /// The lookup finds the most derived parameterless method, so a declaring type other than
    /// Component means a subclass replaced it. No match gives null, which also counts as true.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
