using CurryPour.Content.Scenes;
using CurryPour.Platform.Scene;

namespace CurryPour.Screens;

/// <summary>
/// The game's screens by name. Each is registered with its builder (and its enter and exit, when it
/// has them) in <see cref="Register"/>, one line a screen; scene loads by name go through that
/// registry. The level editor gets its line when its builder exists: a name is never registered
/// without one.
/// </summary>
public static class GameScreens
{
    /// <summary>The title and level selection.</summary>
    public const string Title = "FirstScene";
    /// <summary>One attempt at a stage.</summary>
    public const string Play = GameSceneBuilder.Name;
    /// <summary>The authors' level editor.</summary>
    public const string Editor = "LevelEditor";

    public static void Register()
    {
        SceneRegistry.Register(new SceneDefinition(Title, FirstSceneBuilder.Build));
        SceneRegistry.Register(new SceneDefinition(Play, GameSceneBuilder.Build));
    }
}
