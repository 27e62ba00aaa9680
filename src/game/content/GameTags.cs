namespace CurryPour.Content;

/// <summary>
/// The tags the game's objects carry. Code compares and searches by these constants, never by a
/// string typed in place, so a renamed tag cannot leave one search behind.
/// </summary>
public static class GameTags
{
    /// <summary>Every object the level builder placed from a record.</summary>
    public const string Obstacle = "Obstacle";
    public const string Background = "Background";
    public const string Hint = "Hint";
    /// <summary>The player's stroke objects.</summary>
    public const string CreateLine = "CreateLine";
    /// <summary>A drop of curry (the liquid's own tag).</summary>
    public const string Liquid = Platform.Fluid.LiquidSpawner.ParticleTag;
    public const string Ball = "Ball";
    public const string TrailCollider = "TrailCollider";
    public const string Player = "Player";
}
