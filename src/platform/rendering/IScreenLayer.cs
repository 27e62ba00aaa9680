namespace CurryPour.Platform.Rendering;

/// <summary>
/// Something drawn in screen space after the cameras and before the overlay hooks (the interface
/// canvases). Layers draw in ascending <see cref="ScreenOrder"/>.
/// </summary>
public interface IScreenLayer
{
    int ScreenOrder { get; }
    /// <summary>Draws with raylib inside the frame; positions through <see cref="PlayArea"/>.</summary>
    void DrawScreen();
}
