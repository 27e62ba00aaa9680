using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tweens;

/// <summary>
/// Starts and stops tweens on scene objects, through the current engine's <see cref="TweenSystem"/>.
/// Every start returns the tween, which can be stopped on its own.
/// </summary>
public static class Tween
{
    static TweenSystem System => Engine.Current.GetOrAddModule<TweenSystem>();

    /// <summary>Local scale to the given axes.</summary>
    public static ActiveTween ScaleTo(SceneObject obj, TweenArgs args) => System.Start(TweenKind.ScaleTo, obj, args);

    /// <summary>World position to the given axes, or local position with <see cref="TweenArgs.IsLocal"/>.</summary>
    public static ActiveTween MoveTo(SceneObject obj, TweenArgs args) => System.Start(TweenKind.MoveTo, obj, args);

    /// <summary>Moves by the given amounts along the object's own axes.</summary>
    public static ActiveTween MoveBy(SceneObject obj, TweenArgs args) => System.Start(TweenKind.MoveBy, obj, args);

    /// <summary>Adds the given amounts to the position, along the object's own axes.</summary>
    public static ActiveTween MoveAdd(SceneObject obj, TweenArgs args) => System.Start(TweenKind.MoveAdd, obj, args);

    /// <summary>Turns to the given Euler angles in degrees (world, or local with <see cref="TweenArgs.IsLocal"/>), the shorter way round.</summary>
    public static ActiveTween RotateTo(SceneObject obj, TweenArgs args) => System.Start(TweenKind.RotateTo, obj, args);

    /// <summary>Turns by the given amounts in whole turns (0.5 = 180 degrees) about the object's own axes.</summary>
    public static ActiveTween RotateBy(SceneObject obj, TweenArgs args) => System.Start(TweenKind.RotateBy, obj, args);

    /// <summary>
    /// Runs a number from <see cref="TweenArgs.From"/> to <see cref="TweenArgs.To"/>, handing it every
    /// frame to the update callback. <paramref name="owner"/> (may be null) is the default callback
    /// target and the object whose stop, pause and destruction the tween follows.
    /// </summary>
    public static ActiveTween ValueTo(SceneObject? owner, TweenArgs args) => System.Start(TweenKind.Value, owner, args);

    /// <summary>Stops every tween of the object.</summary>
    public static void Stop(SceneObject obj) => Engine.CurrentOrNull?.GetModule<TweenSystem>()?.Stop(obj);

    /// <summary>Stops the object's tweens of one kind.</summary>
    public static void Stop(SceneObject obj, TweenKind kind) => Engine.CurrentOrNull?.GetModule<TweenSystem>()?.Stop(obj, kind);

    /// <summary>Stops every tween started with this name.</summary>
    public static void StopByName(string name) => Engine.CurrentOrNull?.GetModule<TweenSystem>()?.StopByName(name);

    /// <summary>Number of tweens of the object that are waiting or running.</summary>
    public static int Count(SceneObject obj) => Engine.CurrentOrNull?.GetModule<TweenSystem>()?.Count(obj) ?? 0;
}
