using CurryPour.Platform.Scene;

namespace CurryPour.Levels;

/// <summary>Identifies a template; nothing reads it at run time.</summary>
public class ObstacleId : Behaviour
{
    public int id;
    public bool isDeadObstacle;
}
