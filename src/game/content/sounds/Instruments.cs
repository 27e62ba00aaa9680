namespace CurryPour.Content.Sounds;

/// <summary>The voices the game's sounds and music are played on, each written into a buffer at a time.</summary>
public static class Instruments
{
    /// <summary>A struck metal bar: inharmonic partials that ring and fade, higher ones sooner.</summary>
    public static void Bell(SynthBuffer b, double hz, double at, double ring, float gain)
    {
        b.Add(new Tone { Hz = hz, Gate = ring, Envelope = Adsr.Pluck(ring, 0.002), Gain = gain }, at);
        b.Add(new Tone { Hz = hz * 2.76, Gate = ring * 0.5, Envelope = Adsr.Pluck(ring * 0.5, 0.002), Gain = gain * 0.35f }, at);
        b.Add(new Tone { Hz = hz * 5.40, Gate = ring * 0.25, Envelope = Adsr.Pluck(ring * 0.25, 0.001), Gain = gain * 0.15f }, at);
    }

    /// <summary>A soft wooden mallet: a round fundamental with a brief bright partial at four times.</summary>
    public static void Marimba(SynthBuffer b, double hz, double at, double ring, float gain)
    {
        b.Add(new Tone { Hz = hz, Gate = ring, Envelope = Adsr.Pluck(ring, 0.003), Gain = gain }, at);
        b.Add(new Tone { Hz = hz * 4, Gate = ring * 0.2, Envelope = Adsr.Pluck(ring * 0.2, 0.001), Gain = gain * 0.12f }, at);
    }

    /// <summary>A music-box lead: triangle body with a touch of the octave for sparkle, held while the note lasts.</summary>
    public static void ToyPiano(SynthBuffer b, double hz, double at, double gate, float gain)
    {
        b.Add(new Tone
        {
            Wave = Waveform.Triangle, Hz = hz, Gate = gate, Gain = gain,
            Envelope = new Adsr(0.006, 0.35, 0.35, 0.12), VibratoDepth = 0.08, VibratoDelay = 0.25,
        }, at);
        b.Add(new Tone { Hz = hz * 2, Gate = gate, Envelope = Adsr.Pluck(0.18, 0.002), Gain = gain * 0.3f }, at);
    }

    /// <summary>Brass: a detuned saw whose low-pass opens with the envelope.</summary>
    public static void Brass(SynthBuffer b, double hz, double at, double gate, float gain, double vibrato = 0.15, double bend = 1.0)
    {
        b.Add(new Tone
        {
            Wave = Waveform.Saw, Hz = hz * 0.985, EndHz = hz * bend, SweepTime = bend == 1.0 ? 0.04 : gate,
            Gate = gate, Gain = gain, Envelope = new Adsr(0.035, 0.2, 0.75, 0.18), DetuneCents = 6,
            Cutoff = 700, CutoffFromEnvelope = 3.5, Resonance = 1.1, VibratoDepth = vibrato, VibratoDelay = 0.18,
        }, at);
    }

    /// <summary>A round plucked bass: band-limited square through a low-pass that closes as it decays.</summary>
    public static void Bass(SynthBuffer b, double hz, double at, double gate, float gain)
    {
        b.Add(new Tone
        {
            Wave = Waveform.Square, Hz = hz, Gate = gate, Gain = gain, Envelope = new Adsr(0.004, 0.3, 0.45, 0.06),
            Cutoff = 320, CutoffFromEnvelope = 2.2, Resonance = 0.9,
        }, at);
        b.Add(new Tone { Hz = hz, Gate = gate, Gain = gain * 0.6f, Envelope = new Adsr(0.004, 0.4, 0.6, 0.06) }, at);
    }

    /// <summary>A warm held chord tone: three detuned triangles, filtered, swelling in.</summary>
    public static void Pad(SynthBuffer b, double hz, double at, double gate, float gain)
    {
        b.Add(new Tone
        {
            Wave = Waveform.Triangle, Hz = hz, Gate = gate, Gain = gain, DetuneCents = 7,
            Envelope = new Adsr(0.25, 1.2, 0.7, 0.4), Cutoff = 1500,
        }, at);
    }

    public static void Kick(SynthBuffer b, double at, float gain)
    {
        b.Add(new Tone { Hz = 150, EndHz = 48, SweepTime = 0.08, Gate = 0.22, Envelope = Adsr.Pluck(0.22, 0.002), Gain = gain }, at);
    }

    /// <summary>A light clap-snare: filtered noise over a short drum body.</summary>
    public static void Snare(SynthBuffer b, double at, float gain, uint seed)
    {
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.12, Envelope = Adsr.Pluck(0.12, 0.001), Gain = gain, HighPass = 1200, Cutoff = 6500, Seed = seed }, at);
        b.Add(new Tone { Hz = 210, EndHz = 170, SweepTime = 0.05, Gate = 0.07, Envelope = Adsr.Pluck(0.07, 0.001), Gain = gain * 0.8f }, at);
    }

    public static void HiHat(SynthBuffer b, double at, float gain, uint seed)
    {
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.035, Envelope = Adsr.Pluck(0.035, 0.001), Gain = gain, HighPass = 7000, Seed = seed }, at);
    }

    /// <summary>An air bubble rising in liquid: a sine gliding up as it fades.</summary>
    public static void Bubble(SynthBuffer b, double hz, double at, double length, float gain)
    {
        b.Add(new Tone { Hz = hz, EndHz = hz * 2.2, SweepTime = length, Gate = length, Envelope = new Adsr(0.004, length, 0.2, 0.02), Gain = gain }, at);
    }
}
