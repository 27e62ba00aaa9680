namespace CurryPour.Platform.Time;

/// <summary>
/// Time as the behaviours see it. Game time runs at <see cref="TimeScale"/>; inside fixed-step hooks
/// <see cref="DeltaTime"/> is the fixed step. Times are kept in double precision so that waits stay
/// exact over long sessions.
/// </summary>
public static class GameTime
{
    internal static double TimeD;          // scaled seconds since start
    internal static double UnscaledTimeD;  // real seconds since start
    internal static float FrameDelta;      // scaled duration of the current frame
    internal static float UnscaledDelta;
    internal static bool InFixedStep;

    /// <summary>Seconds of game time since the engine started.</summary>
    public static float Time => (float)TimeD;
    public static double TimeAsDouble => TimeD;
    public static float UnscaledTime => (float)UnscaledTimeD;

    /// <summary>Duration of this frame in game time, or the fixed step inside fixed-step hooks.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;
    public static float UnscaledDeltaTime => UnscaledDelta;

    /// <summary>Length of one physics step in seconds (50 Hz by default).</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier applied to the clock; 1 in normal play, 0 pauses game time.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames completed since the engine started.</summary>
    public static int FrameCount { get; internal set; }

    internal static void Reset()
    {
        TimeD = UnscaledTimeD = 0;
        FrameDelta = UnscaledDelta = 0;
        InFixedStep = false;
        FrameCount = 0;
        TimeScale = 1f;
        FixedDeltaTime = 0.02f;
    }
}
