namespace CurryPour.Platform.Scene;

/// <summary>
/// A scene that can be loaded by name. A load runs, in order: the leaving scene's <see cref="Exit"/>
/// (its objects still alive), the destruction of every object that does not survive loads,
/// <see cref="Build"/> inside a batch (the new objects wake together when it returns), then
/// <see cref="Enter"/> with the new objects awake and enabled but not yet started (their first ticks
/// come in the next frame). A scene always has a builder; enter and exit are optional.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build, Action? enter = null, Action? exit = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
        Enter = enter;
        Exit = exit;
    }

    public string Name { get; }
    public Action Build { get; }
    public Action? Enter { get; }
    public Action? Exit { get; }

    public override string ToString() => Name;
}
