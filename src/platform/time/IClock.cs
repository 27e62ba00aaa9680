namespace CurryPour.Platform.Time;

/// <summary>Source of frame durations for the engine loop.</summary>
public interface IClock
{
    /// <summary>Seconds that passed since the previous frame (unscaled).</summary>
    double NextFrameSeconds();
}
