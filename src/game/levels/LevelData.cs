namespace CurryPour.Levels;

/// <summary>One stage of the level file. A new record has no obstacles and zeros everywhere else.</summary>
public sealed class LevelData
{
    /// <summary>Stage number, from 1; stages are looked up by it.</summary>
    public int levelNumber;
    /// <summary>Unused; always written as (0, 0).</summary>
    public Vec2 blueBallPosition;
    /// <summary>Index into the play scene's background templates, from 0.</summary>
    public int background;
    public HintData hintData = new();
    public List<ObstacleData> listObstacleData = new();
}
