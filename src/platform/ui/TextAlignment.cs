namespace CurryPour.Platform.Ui;

/// <summary>Where text sits in its rectangle: vertical (upper, middle, lower) by horizontal (left, center, right).</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
