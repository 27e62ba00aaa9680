using System.Runtime.CompilerServices;
using CurryPour.Platform.Audio;

namespace CurryPour.Content.Sounds;

/// <summary>
/// A mono canvas that tones are rendered into and effects run over, then made into a clip. A buffer
/// that wraps is one turn of a loop: sound that runs past its end continues at its start, so a looping
/// clip made from it joins without a seam.
/// </summary>
public sealed class SynthBuffer
{
    public const int Rate = 44100;
    const double InvRate = 1.0 / Rate;

    public SynthBuffer(double seconds, bool wraps = false)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Wraps = wraps;
    }

    public float[] Samples { get; }
    public bool Wraps { get; }
    public int Length => Samples.Length;
    public double Seconds => (double)Length / Rate;

    /// <summary>Renders <paramref name="tone"/> starting at <paramref name="at"/> seconds.</summary>
    public void Add(Tone tone, double at)
    {
        int start = (int)Math.Round(at * Rate);
        int count = (int)Math.Ceiling(tone.Duration * Rate);
        int idx = Wraps ? ((start % Length) + Length) % Length : start;
        Render(Samples, Wraps, idx, count, tone);
    }

    // The per-sample loop, with every setting read into a local once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]   // hot sample loop: skip the slow first JIT tier
    static void Render(float[] dest, bool wraps, int idx, int count, Tone tone)
    {
        var noise = new NoiseSource(tone.Seed);
        var lowPass = tone.Cutoff > 0 ? new StateVariableFilter(StateVariableFilter.Mode.LowPass, tone.Cutoff, tone.Resonance) : null;
        var highPass = tone.HighPass > 0 ? new StateVariableFilter(StateVariableFilter.Mode.HighPass, tone.HighPass) : null;
        var wave = tone.Wave;
        double baseHz = tone.Hz;
        bool sweep = tone.EndHz > 0 && tone.EndHz != tone.Hz;
        double sweepRate = 1 / (tone.SweepTime > 0 ? tone.SweepTime : Math.Max(tone.Gate, 1e-3));
        double logRatio = sweep ? Math.Log(tone.EndHz / tone.Hz) : 0;
        double vibDepth = tone.VibratoDepth / 12, vibDelay = tone.VibratoDelay, vibOmega = 2 * Math.PI * tone.VibratoRate;
        double detune = Math.Pow(2, tone.DetuneCents / 1200), undetune = 1 / detune;
        bool unison = tone.DetuneCents != 0;
        bool filterFollows = lowPass != null && tone.CutoffFromEnvelope > 0;
        double cutoff = tone.Cutoff, cutoffEnv = tone.CutoffFromEnvelope;
        float gain = tone.Gain;
        double p0 = 0, p1 = 0.31, p2 = 0.67;   // phases; the extra voices start apart so they do not cancel
        int length = dest.Length;

        // The envelope in three stretches, each stepping env = env * k + c: a linear rise, an
        // exponential fall towards the sustain level, an exponential release towards silence.
        var e = tone.Envelope;
        int gateEnd = Math.Min(count, (int)Math.Round(tone.Gate * Rate));
        int attackEnd = Math.Min(gateEnd, (int)Math.Round(e.Attack * Rate));
        double decayK = Math.Exp(-4.6 / (Math.Max(e.Decay, 1e-4) * Rate));
        Span<(int end, double k, double c)> stretches = stackalloc (int, double, double)[]
        {
            (attackEnd, 1, e.Attack > 0 ? 1 / (e.Attack * Rate) : 0),
            (gateEnd, decayK, e.Sustain * (1 - decayK)),
            (count, Math.Exp(-4.6 / (Math.Max(e.Release, 1e-4) * Rate)), 0),
        };
        double env = attackEnd > 0 ? 0 : 1;
        int i = 0;
        foreach (var (end, k, c) in stretches)
        for (; i < end; i++, idx++, env = env * k + c)
        {
            if (wraps) { if (idx == length) idx = 0; }
            else if (idx >= length) return;
            if (idx < 0) continue;

            double t = i * InvRate;
            double hz = sweep ? baseHz * Math.Exp(logRatio * Math.Min(t * sweepRate, 1)) : baseHz;
            if (vibDepth > 0 && t > vibDelay)
            {
                double fade = Math.Min((t - vibDelay) * 5, 1);   // sets in over 0.2 s
                hz *= Math.Pow(2, vibDepth * fade * Oscillator.Sine(vibOmega * t / (2 * Math.PI)));
            }
            double inc = hz * InvRate;
            float s = Oscillator.Sample(wave, p0, inc, ref noise);
            p0 += inc; if (p0 >= 1) p0 -= 1;
            if (unison)
            {
                double i1 = inc * detune, i2 = inc * undetune;
                s += Oscillator.Sample(wave, p1, i1, ref noise);
                s += Oscillator.Sample(wave, p2, i2, ref noise);
                s *= 0.45f;
                p1 += i1; if (p1 >= 1) p1 -= 1;
                p2 += i2; if (p2 >= 1) p2 -= 1;
            }
            if (lowPass != null)
            {
                if (filterFollows) lowPass.SetCutoff(cutoff * (1 + cutoffEnv * env));
                s = lowPass.Process(s);
            }
            if (highPass != null) s = highPass.Process(s);
            dest[idx] += (float)(s * env * gain);
        }
    }

    /// <summary>Adds another buffer (a track) into this one, scaled by <paramref name="gain"/>.</summary>
    public void Mix(SynthBuffer track, float gain)
    {
        int n = Math.Min(Length, track.Length);
        for (int i = 0; i < n; i++) Samples[i] += track.Samples[i] * gain;
    }

    /// <summary>Runs an effect over the whole buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]   // hot sample loop: skip the slow first JIT tier
    public void Apply(ISampleProcessor effect)
    {
        if (Wraps)
        {
            // Prime the effect with the loop's last seconds so its tail carries over the join.
            int prime = Math.Min(Length, 4 * Rate);
            for (int i = Length - prime; i < Length; i++) effect.Process(Samples[i]);
        }
        for (int i = 0; i < Length; i++) Samples[i] = effect.Process(Samples[i]);
    }

    /// <summary>Shapes the last <paramref name="seconds"/> down to silence so a one-shot ends without a click.</summary>
    public void FadeOut(double seconds)
    {
        int n = Math.Min(Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;   // 0 at the end, 1 where the fade begins
            Samples[Length - 1 - i] *= (float)(x * x);
        }
    }

    public float Peak() => Samples.Length == 0 ? 0 : Samples.Max(Math.Abs);

    public float Rms()
    {
        double sum = 0;
        foreach (var s in Samples) sum += s * s;
        return (float)Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>Scales the buffer to the loudness <paramref name="rms"/>, but never above the peak <paramref name="peak"/>.</summary>
    public void Normalize(float rms, float peak)
    {
        float p = Peak(), r = Rms();
        if (p <= 0) return;
        float gain = Math.Min(rms / Math.Max(r, 1e-9f), peak / p);
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    public AudioClip ToClip(string name) => new(name, Samples, Rate, 1);
}
