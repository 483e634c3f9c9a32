/*
 * Turns a name into a boxed enum value through a table built under a lock on the type's first
 * request.
 */
namespace Panselhill.Engine.Content;

/// <summary>Enum values by name, ignoring case, found once per enum type.</summary>
internal static class EnumNames
{
    private static readonly Dictionary<Type, Dictionary<string, object>> Cache = new();

    public static bool TryParse(Type type, string name, out object? value)
    {
        Dictionary<string, object>? names;
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out names))
            {
                names = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
                // Only declared names become keys, so "2" is not found here, though Enum.Parse
                // would take it.
                foreach (var n in Enum.GetNames(type)) names[n] = Enum.Parse(type, n);
                Cache[type] = names;
            }
        }
        // Read outside the lock, since a table is not changed once cached.
        bool found = names.TryGetValue(name, out var v);
        value = v;
        return found;
    }
}
