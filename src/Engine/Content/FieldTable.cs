/*
 * Finds a writable public field by its exact, case-sensitive name through a table built under a
 * lock on the type's first request.
 */
using System.Reflection;

namespace Panselhill.Engine.Content;

/// <summary>The public instance fields of a type by name, found once per type.</summary>
internal static class FieldTable
{
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    public static FieldInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var fields))
            {
                fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
                // Inherited public fields count too; a readonly one is skipped, so Find returns
                // null for it as for an unknown name.
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                    if (!f.IsInitOnly) fields[f.Name] = f;
                Cache[type] = fields;
            }
            return fields.GetValueOrDefault(name);
        }
    }
}
