namespace CurryPour.Platform.Scene;

/// <summary>
/// Pausing the stage. While anything holds a pause, every object that is not marked
/// <see cref="SceneObject.RunsWhilePaused"/> (itself or through an ancestor) is frozen: its
/// behaviours get no first tick, fixed-step, every-frame or after-every-frame hooks, its routines and
/// tweens stand still, its delayed destroys wait, and no module steps (the physics world and the
/// liquid in it stand still). Waits and tweens pick up where they were: paused time does not count
/// for them. Drawing goes on, and the objects that run while paused (the interface) run as usual.
/// Game time itself keeps running; the time scale is not touched. A scene load clears every pause.
/// </summary>
public sealed partial class Engine
{
    readonly List<object> _pauseHolders = new();   // who asked for the pause; paused while any remain

    /// <summary>True while at least one holder pauses the stage.</summary>
    public bool IsStagePaused => _pauseHolders.Count > 0;

    /// <summary>Pauses the stage on behalf of <paramref name="holder"/>; a holder counts once however often it asks.</summary>
    public void PauseStage(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_pauseHolders.Contains(holder)) _pauseHolders.Add(holder);
    }

    /// <summary>Drops <paramref name="holder"/>'s pause; the stage goes on once no holder is left.</summary>
    public void ResumeStage(object holder) => _pauseHolders.Remove(holder);

    /// <summary>The object stands still now: the stage is paused and the object does not run while paused.</summary>
    public bool IsFrozen(SceneObject obj) => _pauseHolders.Count > 0 && !obj.RunsWhilePausedInHierarchy;
}

/// <summary>A module that starts afresh between scenes when it can (the physics simulation).</summary>
internal interface ISceneRenewal
{
    /// <summary>Called while a scene loads, after the old scene's objects are gone and before the new one is built.</summary>
    void SceneLoading();
}
