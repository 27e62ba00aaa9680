using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Effects;

/// <summary>
/// One tween of an effect recipe: its kind, targets, time, easing (by its authored name), loop and
/// delay; for value tweens the range (they fade the sprite through "SetAlpha" unless they name other
/// callbacks); optionally a completion callback on the object itself. <see cref="Resolve"/> works out
/// values that depend on the object (its first scale) or on chance when the recipe starts.
/// </summary>
public sealed record TweenStep(TweenKind Kind, float? X = null, float? Y = null, float? Z = null, float Time = 1f, string Ease = "easeOutExpo",
    LoopType Loop = LoopType.None, float Delay = 0f, float From = 0f, float To = 1f, string? OnComplete = null,
    string? OnStart = null, string? OnUpdate = "SetAlpha")
{
    /// <summary>Turns the step into its final values for an object that started at <c>initScale</c>.</summary>
    public Func<TweenStep, Vector3, Random, TweenStep>? Resolve { get; init; }

    /// <summary>Starts the step's tween on the object.</summary>
    public ActiveTween Start(SceneObject obj, Vector3 initScale, Random random)
    {
        var s = Resolve?.Invoke(this, initScale, random) ?? this;
        var args = new TweenArgs
        {
            X = s.X, Y = s.Y, Z = s.Z, Time = s.Time, EaseName = s.Ease, Loop = s.Loop, Delay = s.Delay, From = s.From, To = s.To,
            OnComplete = s.OnComplete, OnCompleteTarget = s.OnComplete != null ? obj : null,
            OnStart = s.Kind == TweenKind.Value ? s.OnStart : null, OnStartTarget = s.OnStart != null ? obj : null,
            OnUpdate = s.Kind == TweenKind.Value ? s.OnUpdate : null, OnUpdateTarget = s.Kind == TweenKind.Value ? obj : null,
        };
        return s.Kind switch
        {
            TweenKind.ScaleTo => Tween.ScaleTo(obj, args),
            TweenKind.RotateBy => Tween.RotateBy(obj, args),
            TweenKind.MoveBy => Tween.MoveBy(obj, args),
            TweenKind.MoveAdd => Tween.MoveAdd(obj, args),
            TweenKind.Value => Tween.ValueTo(obj, args),
            _ => throw new InvalidOperationException($"recipes have no {s.Kind} tweens"),
        };
    }
}
