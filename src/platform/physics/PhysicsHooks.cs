/*
 * Works out by reflection which physics and pointer hooks a behaviour type overrides, and packs
 * the answer into flags. For caches one answer per type, while ObjectKinds joins the
 * PhysicsHookKinds of the behaviours on one object. Callers test these flags to skip behaviours
 * with nothing to run, as the pointer dispatch does.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Physics;

/// <summary>Which physics and pointer hooks a behaviour type overrides, found once per type.</summary>
internal static class PhysicsHooks
{
    [Flags]
    public enum Kind
    {
        None = 0,
        TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
        CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
        /// <summary>
        /// One bit covers press, drag and release, so overriding any one of them makes the
        /// behaviour receive all three calls.
        /// </summary>
        Pointer = 64,
        Trigger = TriggerEnter | TriggerStay | TriggerExit,
        Collision = CollisionEnter | CollisionStay | CollisionExit,
    }

    /// <summary>
    /// Bumped whenever a behaviour with physics hooks is created, so that cached "nobody listens"
    /// answers for contact pairs are recomputed.
    /// </summary>
    internal static int ListenerEpoch;

    static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    /// <summary>
    /// Two threads may compute the same type at once; the result depends only on the type, so
    /// either answer serves.
    /// </summary>
    public static Kind For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var k = Kind.None;
        if (Overrides(type, "OnTriggerEnter2D", typeof(Collider2D))) k |= Kind.TriggerEnter;
        if (Overrides(type, "OnTriggerStay2D", typeof(Collider2D))) k |= Kind.TriggerStay;
        if (Overrides(type, "OnTriggerExit2D", typeof(Collider2D))) k |= Kind.TriggerExit;
        if (Overrides(type, "OnCollisionEnter2D", typeof(Collision2D))) k |= Kind.CollisionEnter;
        if (Overrides(type, "OnCollisionStay2D", typeof(Collision2D))) k |= Kind.CollisionStay;
        if (Overrides(type, "OnCollisionExit2D", typeof(Collision2D))) k |= Kind.CollisionExit;
        if (Overrides(type, "OnPointerDown", null) || Overrides(type, "OnPointerDrag", null) || Overrides(type, "OnPointerUp", null))
            k |= Kind.Pointer;
        return k;
    });

    static bool Overrides(Type type, string name, Type? arg)
    {
        var args = arg == null ? Type.EmptyTypes : new[] { arg };
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition must be Behaviour's own virtual, which rules out a same-named method
        // that merely hides it, and the most derived version must be declared elsewhere. An
        // override inherited from an intermediate class therefore counts.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>The hooks that behaviours on the object override, together.</summary>
    public static Kind ObjectKinds(SceneObject obj)
    {
        // Disabled behaviours count too. TriggerEnter (1) on one and Pointer (64) on another give
        // 65; no behaviours give None.
        var k = Kind.None;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) k |= b.PhysicsHookKinds;
        return k;
    }
}
