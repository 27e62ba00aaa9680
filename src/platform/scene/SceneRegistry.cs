namespace CurryPour.Platform.Scene;

/// <summary>Scenes by name, each built in code by its registered builder.</summary>
public static class SceneRegistry
{
    static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action build)
    {
        lock (Builders) Builders[name] = build;
    }

    public static bool Has(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    internal static Action? Get(string name)
    {
        lock (Builders) return Builders.TryGetValue(name, out var b) ? b : null;
    }
}
