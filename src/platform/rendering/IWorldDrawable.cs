namespace CurryPour.Platform.Rendering;

/// <summary>
/// A custom drawing in world space that takes part in a camera's sorted draw (the liquid, for one).
/// It is drawn among sprites and lines by <see cref="SortingOrder"/>, then by depth.
/// </summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }
    float Depth { get; }
    /// <summary>Layer bit tested against the camera's culling mask.</summary>
    int Layer { get; }
    bool Visible { get; }
    /// <summary>Called inside the camera's 2D mode; world units, y up.</summary>
    void DrawWorld(Camera camera);
}
