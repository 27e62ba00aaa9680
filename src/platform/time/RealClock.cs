using System.Diagnostics;

namespace CurryPour.Platform.Time;

/// <summary>Wall-clock frame durations, clamped so that a stall does not explode the physics.</summary>
public sealed class RealClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    double _last;

    /// <summary>Longest frame that is passed on; longer stalls are cut to this.</summary>
    public double MaxFrameSeconds { get; set; } = 0.1;

    public double NextFrameSeconds()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double dt = now - _last;
        _last = now;
        return Math.Clamp(dt, 0, MaxFrameSeconds);
    }
}
