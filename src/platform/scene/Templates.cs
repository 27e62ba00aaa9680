namespace CurryPour.Platform.Scene;

/// <summary>
/// Object templates by resource path ("Prefabs/Effects/Curry/Star"). A template is built once, on first
/// use, by its registered builder into the template store, where it never ticks; instantiating it copies
/// it into the scene.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a template path.</summary>
    public static void Register(string path, Func<SceneObject> builder)
    {
        lock (Builders) Builders[path] = builder;
        Engine.CurrentOrNull?.ForgetTemplate(path);
    }

    public static bool IsRegistered(string path)
    {
        lock (Builders) return Builders.ContainsKey(path);
    }

    internal static Func<SceneObject>? BuilderOf(string path)
    {
        lock (Builders) return Builders.TryGetValue(path, out var b) ? b : null;
    }

    /// <summary>The template object for a path, or null (logged) when none is registered.</summary>
    public static SceneObject? Get(string path) => Engine.Current.GetTemplate(path);

    /// <summary>Builds a template object right away with the given builder (not registered by path).</summary>
    public static SceneObject Build(Func<SceneObject> builder) => Engine.Current.BuildTemplate(builder);
}
