namespace CurryPour.Platform.Scene;

/// <summary>
/// Scenes by name, each built in code by its registered builder; every load by name
/// (<see cref="Engine.LoadScene"/>, <see cref="Engine.LoadSceneNow"/>) goes through it. A name is
/// registered together with its builder or not at all; registering a name again replaces the earlier
/// definition (a scene already entered keeps the exit it was entered with).
/// </summary>
public static class SceneRegistry
{
    static readonly Dictionary<string, SceneDefinition> Definitions = new(StringComparer.Ordinal);

    public static void Register(SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        lock (Definitions) Definitions[scene.Name] = scene;
    }

    /// <summary>A scene with only a builder.</summary>
    public static void Register(string name, Action build) => Register(new SceneDefinition(name, build));

    public static bool Has(string name)
    {
        lock (Definitions) return Definitions.ContainsKey(name);
    }

    /// <summary>The registered scene of that name, or null.</summary>
    public static SceneDefinition? Get(string name)
    {
        lock (Definitions) return Definitions.TryGetValue(name, out var d) ? d : null;
    }

    /// <summary>The registered names, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (Definitions) return Definitions.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }
}
