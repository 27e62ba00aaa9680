using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CurryPour.Platform.Scene;

/// <summary>
/// Copies an object hierarchy with its components. Every component is copied field by field; fields
/// that refer to objects, transforms or components inside the copied hierarchy are pointed at their
/// copies; arrays and lists are copied (with the same remapping of their elements); events are left
/// empty; everything else (sprites, clips, materials, references outside the hierarchy) is shared.
/// </summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>How to make an empty list of a type with room for a count, and whether its elements are references.</summary>
    sealed record ListKind(Func<int, IList> Make, bool Refs);

    static readonly ConcurrentDictionary<Type, ListKind?> ListCache = new();

    static ListKind? ListOf(Type t) => ListCache.GetOrAdd(t, static type =>
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var element = type.GetGenericArguments()[0];
        var make = typeof(ObjectCopier).GetMethod(nameof(ListMaker), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return new ListKind((Func<int, IList>)make.Invoke(null, null)!, !element.IsValueType);
    });

    static Func<int, IList> ListMaker<T>() => static n => new List<T>(n);

    public static SceneObject Copy(SceneObject source, Engine engine)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = new List<Component>();
        var root = CopyNode(source, null, engine, map, copied);
        foreach (var c in copied) Remap(c, map);
        foreach (var c in copied) c.ResetAfterCopy();
        return root;
    }

    static SceneObject CopyNode(SceneObject src, Transform? parent, Engine engine, Dictionary<object, object> map, List<Component> copied)
    {
        var dst = new SceneObject(src.Name, engine) { Tag = src.Tag, RunsWhilePaused = src.RunsWhilePaused };
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.DestroyedFlag) continue;
            var cc = c.ShallowCopy();
            map[c] = cc;
            copied.Add(cc);
            dst.AttachComponent(cc);
        }
        foreach (var child in src.Transform.Children)
            CopyNode(child.SceneObject, dst.Transform, engine, map, copied);
        return dst;
    }

    static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayChange(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    // Whether a field of this type can hold what the copy changes: an object, transform or component
    // (pointed at its copy), an array or list (copied), an event (emptied). A value, a string or any
    // other sealed type never does, and is left as the shallow copy made it without being looked at.
    static bool MayChange(Type t) =>
        !t.IsValueType && (!t.IsSealed || t.IsArray || typeof(Delegate).IsAssignableFrom(t) || typeof(SceneObject).IsAssignableFrom(t)
            || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || ListOf(t) != null);

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Delegate) { f.SetValue(c, null); continue; }
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    static object? RemapValue(object v, Dictionary<object, object> map)
    {
        if (v is SceneObject or Transform or Component)
            return map.TryGetValue(v, out var m) ? m : v;
        if (v is string) return v;
        if (v is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
            return copy;
        }
        if (ListOf(v.GetType()) is { } list)
        {
            var src = (IList)v;
            var copy = list.Make(src.Count);
            foreach (var e in src) copy.Add(list.Refs && e != null ? RemapValue(e, map) : e);
            return copy;
        }
        return v;
    }
}
