namespace CurryPour.Levels;

/// <summary>Where a stage's hint image is placed: world position and rotation, local scale (z is 0 when placed).</summary>
public sealed class HintData
{
    public Vec2 position;
    public Quat rotation;
    public Vec2 scale;
}
