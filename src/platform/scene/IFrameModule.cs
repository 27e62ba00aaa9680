namespace CurryPour.Platform.Scene;

/// <summary>
/// A subsystem that takes part in the engine's frame (physics, tweens, drawing). The engine calls the
/// modules in the order they were added, at the phases documented on <see cref="Engine.Step"/>.
/// </summary>
public interface IFrameModule
{
    /// <summary>Phase 3, once per fixed step after the fixed-step hooks.</summary>
    void FixedStep(float dt) { }
    /// <summary>Phase 4, once per frame after the fixed steps.</summary>
    void AfterFixedSteps() { }
    /// <summary>Phase 6, once per frame after the every-frame hooks and routines.</summary>
    void AfterUpdate(float dt) { }
    /// <summary>Phase 8 and 9: draw the frame, then call <paramref name="overlay"/> to draw overlays.</summary>
    bool Render(Action overlay) => false;
    /// <summary>An object is being destroyed (its components are still attached).</summary>
    void ObjectDestroyed(SceneObject obj) { }
    /// <summary>An object became active or inactive in the hierarchy.</summary>
    void ActiveChanged(SceneObject obj, bool active) { }
    /// <summary>The engine shuts down: release what lives outside managed memory (GPU textures, shaders).</summary>
    void Shutdown() { }
}
