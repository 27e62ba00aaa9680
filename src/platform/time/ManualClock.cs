namespace CurryPour.Platform.Time;

/// <summary>A clock that advances by a fixed amount every frame; used by tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double frameSeconds = 1.0 / 60.0) => FrameSeconds = frameSeconds;

    /// <summary>Length of the next frames; may be changed between frames.</summary>
    public double FrameSeconds { get; set; }

    public double NextFrameSeconds() => FrameSeconds;
}
