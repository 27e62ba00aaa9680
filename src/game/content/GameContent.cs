using CurryPour.Content.Scenes;
using CurryPour.Content.Prefabs;
using CurryPour.Platform.Scene;

namespace CurryPour.Content;

/// <summary>Registers everything the game is made of: layers, templates and scenes.</summary>
public static class GameContent
{
    /// <summary>Safe to call more than once (tests do); registrations replace themselves.</summary>
    public static void Register()
    {
        GameLayers.Define();
        GameResources.Register();
        ObstaclePrefabs.Register();
        EffectPrefabs.Register();
        BackgroundPrefabs.Register();
        SceneRegistry.Register(GameSceneBuilder.Name, GameSceneBuilder.Build);
        SceneRegistry.Register(FirstSceneBuilder.Name, FirstSceneBuilder.Build);
    }
}
