using CurryPour.Platform.Scene;

namespace CurryPour.Levels;

/// <summary>The obstacle templates of the play scene; a record's id picks one by name.</summary>
public class ObstacleManager : Behaviour
{
    public SceneObject?[] obstacles = Array.Empty<SceneObject?>();
}
