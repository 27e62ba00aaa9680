/*
 * Finds an iterator method by name through reflection, caches it per runtime type, and calls it to
 * get the body that Behaviour.StartRoutine passes to the runner.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CurryPour.Platform.Routines;

/// <summary>Finds routine methods by name (the named start of a routine).</summary>
internal static class RoutineMethods
{
    /// <summary>
    /// Misses are stored as null, so an unknown name is not searched for again.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static IEnumerator? Invoke(object target, string name, object? argument)
    {
        var m = Cache.GetOrAdd((target.GetType(), name), key =>
        {
            const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Walking up type by type also reaches private methods of base types, which GetMethods
            // on the derived type leaves out.
            for (var t = key.Item1; t != null; t = t.BaseType)
                foreach (var mi in t.GetMethods(f | BindingFlags.DeclaredOnly))
                    if (mi.Name == key.Item2 && typeof(IEnumerator).IsAssignableFrom(mi.ReturnType) && mi.GetParameters().Length <= 1)
                        return mi;
            return null;
        });
        if (m == null) return null;
        var ps = m.GetParameters();
        // A method without parameters ignores the argument.
        object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { argument };
        return (IEnumerator?)m.Invoke(target, args);
    }
}
