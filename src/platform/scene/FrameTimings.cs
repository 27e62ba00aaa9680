namespace CurryPour.Platform.Scene;

/// <summary>
/// Where one engine frame spent its time, in stopwatch ticks: the fixed steps (hooks and physics), the
/// drawing (cameras, screen layers, overlays and presenting the frame) and the whole frame; and the bytes
/// the main thread allocated in the fixed steps and in the drawing.
/// </summary>
public readonly record struct FrameTimings(long FixedTicks, long DrawTicks, long TotalTicks, int FixedSteps, long FixedBytes, long DrawBytes)
{
    static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    public double FixedMs => Ms(FixedTicks);
    public double DrawMs => Ms(DrawTicks);
    public double TotalMs => Ms(TotalTicks);
}
