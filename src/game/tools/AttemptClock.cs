using CurryPour.Platform.Time;

namespace CurryPour.Tools;

/// <summary>
/// The game's frame clock: passes on another clock's frame durations and keeps a log of those it gave
/// since <see cref="BeginLog"/>, so an attempt can be played again on the same frame times. While a
/// played-back list lasts (<see cref="PlayBack"/>) it gives those durations instead, one a frame.
/// </summary>
public sealed class AttemptClock(IClock inner) : IClock
{
    readonly List<double> _log = new();
    IReadOnlyList<double>? _playback;
    int _next;

    /// <summary>Durations given since the last <see cref="BeginLog"/>, first frame first.</summary>
    public IReadOnlyList<double> Log => _log;

    /// <summary>True while recorded durations are being given.</summary>
    public bool PlayingBack => _playback != null;

    /// <summary>Starts a new log (a scene begins).</summary>
    public void BeginLog() => _log.Clear();

    /// <summary>Gives these durations, one a frame, from the next frame on; then the inner clock's again.</summary>
    public void PlayBack(IReadOnlyList<double> durations)
    {
        _playback = durations.Count > 0 ? durations : null;
        _next = 0;
    }

    /// <summary>Stops a play-back early.</summary>
    public void StopPlayBack() => _playback = null;

    public double NextFrameSeconds()
    {
        double dt;
        if (_playback != null)
        {
            dt = _playback[_next++];
            if (_next >= _playback.Count) _playback = null;
            inner.NextFrameSeconds();   // keeps the inner clock's own count of time in step
        }
        else dt = inner.NextFrameSeconds();
        if (_log.Count < MaxLog) _log.Add(dt);
        return dt;
    }

    /// <summary>Most durations logged for one scene: an hour at 60 fps.</summary>
    public const int MaxLog = 216_000;
}
