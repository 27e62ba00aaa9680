using System.Collections.Concurrent;
using System.Reflection;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Tweens;

/// <summary>
/// Calls a method by name on the behaviours of an object, the way authored data names tween callbacks.
/// Methods may be public or not and may take no parameter, or one parameter that accepts the argument
/// (only when an argument is given).
/// Objects without a matching method are skipped silently; a method that throws is logged.
/// </summary>
internal static class MethodCallback
{
    // Methods of a behaviour type by name, found once (the arrays are empty when there are none).
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Send(SceneObject? target, string? method, object? argument)
    {
        if (target == null || string.IsNullOrEmpty(method) || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.DestroyedFlag) continue;
            foreach (var m in MethodsOf(b.GetType(), method))
            {
                var ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0) args = null;
                else if (argument != null && ps[0].ParameterType.IsInstanceOfType(argument)) args = [argument];
                else continue;
                try { m.Invoke(b, args); }
                catch (TargetInvocationException e) { Log.Error($"tween callback {b.GetType().Name}.{method} failed: {e.InnerException}"); }
                break;
            }
        }
    }

    static MethodInfo[] MethodsOf(Type type, string name)
        => Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
                        found.Add(m);
            // An overload taking the argument wins over one without parameters.
            found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
            return found.ToArray();
        });
}
