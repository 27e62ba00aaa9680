namespace CurryPour.Levels;

/// <summary>
/// One object placed in a stage: the template name, world position and rotation, local scale, and for
/// conveyors their direction and speed (0 and 0 for everything else).
/// </summary>
public sealed class ObstacleData
{
    public string id = "";
    public Vec2 position;
    public Quat rotation;
    public Vec2 scale;
    public RotateDirection rotateDirection;
    public float rotatingSpeed;
}
