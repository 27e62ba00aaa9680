using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Resources;

/// <summary>
/// Resources by path ("Json/LevelsData", "Prefabs/Effects/Curry/Star", "Hints/hint3"). A request is
/// answered, in order, by the in-memory registry (<see cref="Add"/>), then by the loaders registered for
/// the requested type, newest first. Texts come from files under <see cref="Root"/> (by default
/// "assets/Resources" next to the executable) and templates from <see cref="Templates"/>.
/// A request that nothing answers returns null and writes exactly one error line to the log.
/// </summary>
public static class ResourceStore
{
    static readonly object Gate = new();
    // Objects placed by path, checked before any loader.
    static readonly Dictionary<string, object> Registry = new(StringComparer.Ordinal);
    // Loaders per requested type, in registration order (the last one is asked first).
    static readonly Dictionary<Type, List<Func<string, object?>>> Loaders = new();
    static string? _root;

    /// <summary>The folder that text paths are read from.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <summary>The folder that text paths are read from; null restores <see cref="DefaultRoot"/>.</summary>
    public static string Root
    {
        get { lock (Gate) return _root ?? DefaultRoot; }
        set { lock (Gate) _root = value; }
    }

    /// <summary>Reads from another root folder until the returned handle is disposed.</summary>
    public static IDisposable UseRoot(string folder)
    {
        string? previous;
        lock (Gate) { previous = _root; _root = folder; }
        return new Restore(() => { lock (Gate) _root = previous; });
    }

    /// <summary>Puts an object in the registry under a path (replacing any earlier one).</summary>
    public static void Add(string path, object resource)
    {
        lock (Gate) Registry[path] = resource;
    }

    /// <summary>Takes a path out of the registry; true when it was there.</summary>
    public static bool Remove(string path)
    {
        lock (Gate) return Registry.Remove(path);
    }

    /// <summary>
    /// Adds a loader for resources of type <typeparamref name="T"/>. A loader returns null for a path it
    /// does not serve. Dispose the handle to take the loader away again.
    /// </summary>
    public static IDisposable RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        Func<string, object?> boxed = p => loader(p);
        lock (Gate)
        {
            if (!Loaders.TryGetValue(typeof(T), out var list)) Loaders[typeof(T)] = list = new();
            list.Add(boxed);
        }
        return new Restore(() => { lock (Gate) if (Loaders.TryGetValue(typeof(T), out var l)) l.Remove(boxed); });
    }

    /// <summary>The resource of a type at a path, or null (logged once) when nothing serves it.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var found = Find<T>(path, out var failure);
        if (found == null) Log.Error(failure ?? $"resource not found: {path} ({typeof(T).Name})");
        return found;
    }

    /// <summary>Like <see cref="Load{T}"/> but a missing resource is not logged: for optional resources.</summary>
    public static T? TryLoad<T>(string path) where T : class
    {
        var found = Find<T>(path, out var failure);
        if (failure != null) Log.Error(failure);
        return found;
    }

    /// <summary>The text of "Root/path.json", "Root/path.txt" or "Root/path", or null (logged once).</summary>
    public static string? LoadText(string path) => Load<string>(path);

    /// <summary>The file a text path reads from, or null when there is none.</summary>
    public static string? TextFile(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var root = Root;
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            var full = Path.Combine(root, candidate);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Empties the registry and removes every added loader; the root goes back to its default.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Registry.Clear();
            Loaders.Clear();
            _root = null;
        }
    }

    // failure: a loader's error (one line) when it threw; null when nothing served the path.
    static T? Find<T>(string path, out string? failure) where T : class
    {
        failure = null;
        Func<string, object?>[] loaders;
        lock (Gate)
        {
            if (Registry.TryGetValue(path, out var held) && held is T typed) return typed;
            loaders = Loaders.TryGetValue(typeof(T), out var list) ? list.ToArray() : [];
        }
        for (int i = loaders.Length - 1; i >= 0; i--)
        {
            try
            {
                if (loaders[i](path) is T result) return result;
            }
            catch (Exception e)
            {
                failure = $"resource {path} ({typeof(T).Name}) failed to load: {e.Message}";
                return null;
            }
        }
        try
        {
            return BuiltIn<T>(path);
        }
        catch (Exception e)
        {
            failure = $"resource {path} ({typeof(T).Name}) failed to load: {e.Message}";
            return null;
        }
    }

    static T? BuiltIn<T>(string path) where T : class
    {
        if (typeof(T) == typeof(string))
        {
            var file = TextFile(path);
            return file == null ? null : (T)(object)File.ReadAllText(file);
        }
        if (typeof(T) == typeof(SceneObject))
        {
            return Templates.IsRegistered(path) ? Templates.Get(path) as T : null;
        }
        return null;
    }

    sealed class Restore(Action undo) : IDisposable
    {
        int _done;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) undo();
        }
    }
}
