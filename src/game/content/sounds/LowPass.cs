namespace CurryPour.Content.Sounds;

/// <summary>One-pole low-pass filter: gentle 6 dB per octave smoothing above the cutoff.</summary>
public sealed class LowPass : ISampleProcessor
{
    readonly float _a;
    float _y;

    public LowPass(double cutoffHz, int sampleRate = SynthBuffer.Rate) =>
        _a = (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, sampleRate * 0.49) / sampleRate));

    public float Process(float x) => _y += _a * (x - _y);
}
