/*
 * Looks up four hook methods by name through reflection and caches the resulting flags per type,
 * so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CurryPour.Platform.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal static class HookTable
{
    [Flags]
    public enum Hooks { None = 0, Update = 1, Late = 2, Fixed = 4, Overlay = 8 }

    static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, "Update")) h |= Hooks.Update;
        if (Overrides(type, "LateUpdate")) h |= Hooks.Late;
        if (Overrides(type, "FixedUpdate")) h |= Hooks.Fixed;
        if (Overrides(type, "OnOverlay")) h |= Hooks.Overlay;
        return h;
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        // An override inherited from an intermediate class counts, since its declaring type is not
        // Behaviour; a method that hides the hook with "new" does not, since its base definition
        // is itself.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
