/*
 * Decides by reflection whether a type reacts to pointers, storing negative answers as well as
 * positive ones, all under one lock.
 */
using System.Reflection;

namespace Panselhill.Engine.UI;

/// <summary>Which component types take pointer events (override a pointer step or follow drags), found once per type.</summary>
internal static class PointerHandlers
{
    private static readonly Dictionary<Type, bool> Cache = new();

    public static bool Handles(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out bool known)) return known;
            bool handles = typeof(IPointerDragHandler).IsAssignableFrom(type) ||
                           Overrides(type, nameof(Component.OnPointerDown)) ||
                           Overrides(type, nameof(Component.OnPointerUp)) ||
                           Overrides(type, nameof(Component.OnPointerClick));
            Cache[type] = handles;
            return handles;
        }
    }

    /// <summary>
    /// GetMethod returns the most derived version, so an override inherited from an intermediate
    /// base class counts too. NonPublic is needed because the pointer steps are protected internal.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { typeof(PointerEvent) })?.DeclaringType != typeof(Component);
}
