namespace CurryPour.Platform.Rendering;

/// <summary>
/// A world drawing that must prepare an off-screen image before a camera draws (the liquid renders
/// its drops into a small target first). <see cref="BeforeCamera"/> runs outside the camera's own
/// drawing, so it may use render targets freely.
/// </summary>
public interface IWorldPrePass : IWorldDrawable
{
    /// <summary>
    /// Work for the camera that needs no GL, called for each camera drawn on the screen before the
    /// frame drawn before is shown, while the GL may still be finishing it. Optional:
    /// <see cref="BeforeCamera"/> must not rely on it having run.
    /// </summary>
    void Prepare(Camera camera) { }

    void BeforeCamera(Camera camera);
}
