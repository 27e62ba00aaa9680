namespace CurryPour.Content.Sounds;

/// <summary>
/// One note or noise burst, defined by its settings (every one has a usable default): waveform,
/// pitch with an optional sweep and vibrato, envelope, level and an optional resonant low-pass
/// filter whose cutoff can follow the envelope (brighter while loud, the way brass and plucks sound).
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Starting pitch in Hz.</summary>
    public double Hz { get; init; } = 440;
    /// <summary>Pitch reached by the sweep (0: no sweep). The sweep is exponential, so it sounds even.</summary>
    public double EndHz { get; init; }
    /// <summary>Seconds the sweep takes (0: the whole gate).</summary>
    public double SweepTime { get; init; }
    /// <summary>Seconds the note is held before its release.</summary>
    public double Gate { get; init; } = 0.2;
    public Adsr Envelope { get; init; } = new(0.005, 0.15, 0.6, 0.08);
    public float Gain { get; init; } = 0.3f;
    /// <summary>Vibrato depth in semitones, its rate in Hz, and when it sets in.</summary>
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;
    public double VibratoDelay { get; init; } = 0.1;
    /// <summary>Second and third oscillators this many cents above and below (0: one oscillator).</summary>
    public double DetuneCents { get; init; }
    /// <summary>Low-pass cutoff in Hz (0: unfiltered), its resonance, and how far the envelope opens it (a multiple).</summary>
    public double Cutoff { get; init; }
    public double Resonance { get; init; } = 0.707;
    public double CutoffFromEnvelope { get; init; }
    /// <summary>High-pass cutoff in Hz (0: none); thins noise into hiss and sizzle.</summary>
    public double HighPass { get; init; }
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the start until the note is silent.</summary>
    public double Duration => Envelope.Tail(Gate);
}
