using System.Runtime.CompilerServices;

namespace CurryPour.Content.Sounds;

/// <summary>One period of each waveform, by phase (0..1), in -1..1.</summary>
public static class Oscillator
{
    /// <summary>
    /// The waveform at <paramref name="phase"/>; <paramref name="increment"/> is the phase step per
    /// sample (frequency / sample rate), used to round off the jumps of square and saw.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, double phase, double increment, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => (float)(1 - 4 * Math.Abs(phase - 0.5)),
        Waveform.Square => (float)((phase < 0.5 ? 1 : -1) + Blep(phase, increment) - Blep((phase + 0.5) % 1.0, increment)),
        Waveform.Saw => (float)(2 * phase - 1 - Blep(phase, increment)),
        _ => noise.Next(),
    };

    /// <summary>sin(2π·phase) by a folded Taylor series; within 4e-6 of the exact value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double q = phase - Math.Floor(phase + 0.5);          // -0.5..0.5, same sine
        if (q > 0.25) q = 0.5 - q;
        else if (q < -0.25) q = -0.5 - q;                    // -0.25..0.25: a quarter turn either side of 0
        double x = 2 * Math.PI * q, x2 = x * x;
        return (float)(x * (1 - x2 * (1.0 / 6) * (1 - x2 * (1.0 / 20) * (1 - x2 * (1.0 / 42) * (1 - x2 * (1.0 / 72))))));
    }

    // Polynomial band-limited step: smooths the discontinuity at phase 0 over one sample either side.
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
