using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tweens;

/// <summary>
/// The arguments of one tween, with defaults: 1 second, no delay, easeOutExpo, no loop.
/// Two tweens have "equal arguments" for the conflict rule when their records are equal.
/// <para>
/// Targets: for the absolute kinds (scale to, move to, rotate to) <see cref="X"/>, <see cref="Y"/>,
/// <see cref="Z"/> are the values to reach and an axis without one keeps its value; for the relative
/// kinds (move by, move add, rotate by) they are the amounts and a missing axis moves by 0.
/// <see cref="Amount"/> gives all three axes at once; a per-axis value wins over it.
/// </para>
/// <para>
/// Callbacks by name are looked up on the behaviours of their target object (by default the tweened
/// object) and called on every behaviour that has a method of that name taking no parameter or one
/// parameter that accepts the value; a target without such a method is skipped silently.
/// </para>
/// </summary>
public sealed record TweenArgs
{
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }
    /// <summary>All three axes at once (target for absolute kinds, amount for relative kinds).</summary>
    public Vector3? Amount { get; init; }

    /// <summary>Start of a value tween.</summary>
    public float From { get; init; }
    /// <summary>End of a value tween.</summary>
    public float To { get; init; } = 1f;

    /// <summary>Duration of one run in seconds of game time.</summary>
    public float Time { get; init; } = 1f;
    /// <summary>Seconds to wait before the first run, and again before every repeat of a looping tween.</summary>
    public float Delay { get; init; }

    public EaseType Ease { get; init; } = Easing.Default;

    /// <summary>The easing by its authored name ("easeInOutCirc"); a name outside the list gives easeOutExpo.</summary>
    public string EaseName
    {
        get => Easing.NameOf(Ease);
        init => Ease = Easing.Parse(value);
    }

    public LoopType Loop { get; init; } = LoopType.None;

    /// <summary>Move to and rotate to work on the local position / rotation instead of the world one.</summary>
    public bool IsLocal { get; init; }

    /// <summary>Optional name, for <see cref="Tween.StopByName"/>.</summary>
    public string? Name { get; init; }

    /// <summary>Method called once when the tween starts (after its delay).</summary>
    public string? OnStart { get; init; }
    public SceneObject? OnStartTarget { get; init; }
    /// <summary>Passed to a one-parameter start method.</summary>
    public object? OnStartParams { get; init; }

    /// <summary>
    /// Method called every frame while the tween runs. A one-parameter method receives the current
    /// value of a value tween, or the eased progress (0 to 1) of any other kind.
    /// </summary>
    public string? OnUpdate { get; init; }
    public SceneObject? OnUpdateTarget { get; init; }

    /// <summary>Method called once when a tween without loop completes.</summary>
    public string? OnComplete { get; init; }
    public SceneObject? OnCompleteTarget { get; init; }
    /// <summary>Passed to a one-parameter completion method.</summary>
    public object? OnCompleteParams { get; init; }

    /// <summary>Direct callbacks for engine code, called after the named ones.</summary>
    public Action? OnStartAction { get; init; }
    public Action<float>? OnUpdateAction { get; init; }
    public Action? OnCompleteAction { get; init; }

    /// <summary>The x, y, z values given for this tween, per axis; null where none was given.</summary>
    internal (float? x, float? y, float? z) Axes()
        => (X ?? Amount?.X, Y ?? Amount?.Y, Z ?? Amount?.Z);
}
