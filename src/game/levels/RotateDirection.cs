namespace CurryPour.Levels;

/// <summary>Which way a conveyor turns.</summary>
public enum RotateDirection
{
    Right = 0,
    Left = 1,
}
