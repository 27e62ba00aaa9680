namespace CurryPour.Platform.Tweens;

/// <summary>
/// What a tween changes. Two tweens of the same kind on one object conflict (see
/// <see cref="TweenSystem"/>); value tweens never do.
/// </summary>
public enum TweenKind
{
    /// <summary>Absolute local scale.</summary>
    ScaleTo,
    /// <summary>Absolute position: world, or local with <see cref="TweenArgs.IsLocal"/>.</summary>
    MoveTo,
    /// <summary>Relative move along the object's own axes.</summary>
    MoveBy,
    /// <summary>Relative move along the object's own axes, kept apart from MoveBy for conflicts and stops.</summary>
    MoveAdd,
    /// <summary>Absolute Euler angles in degrees: world, or local with <see cref="TweenArgs.IsLocal"/>.</summary>
    RotateTo,
    /// <summary>Relative turn about the object's own axes, in whole turns (1 = 360 degrees).</summary>
    RotateBy,
    /// <summary>A number from <see cref="TweenArgs.From"/> to <see cref="TweenArgs.To"/> handed to a callback.</summary>
    Value,
}
