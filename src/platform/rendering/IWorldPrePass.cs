namespace CurryPour.Platform.Rendering;

/// <summary>
/// A world drawing that must prepare an off-screen image before a camera draws (the liquid renders
/// its drops into a small target first). <see cref="BeforeCamera"/> runs outside the camera's own
/// drawing, so it may use render targets freely.
/// </summary>
public interface IWorldPrePass : IWorldDrawable
{
    void BeforeCamera(Camera camera);
}
