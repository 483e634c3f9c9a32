/*
 * Scans the given assemblies once, at construction, for concrete component classes, so later
 * lookups only read a dictionary.
 */
using System.Reflection;

namespace Panselhill.Engine.Content;

/// <summary>Component classes by their short name, as content files name them.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        // The engine's own assembly is scanned even when the caller omits it; Distinct drops
        // repeats.
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
                // The key omits the namespace, so A.Door and B.Door clash and construction fails.
                if (_byName.TryGetValue(type.Name, out var clash) && clash != type)
                    throw new InvalidOperationException($"Two component classes are named '{type.Name}': {clash.FullName} and {type.FullName}.");
                _byName[type.Name] = type;
            }
        }
    }

    /// <summary>
    /// Case-sensitive; null when no class has that name.
    /// </summary>
    public Type? Find(string name) => _byName.GetValueOrDefault(name);
}
