namespace CurryPour.Platform.Tweens;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end, calls its completion callback and removes itself.</summary>
    None,
    /// <summary>Jumps back to its start values and runs again, until stopped.</summary>
    Loop,
    /// <summary>Runs back to its start values, then forth again, until stopped.</summary>
    PingPong,
}
