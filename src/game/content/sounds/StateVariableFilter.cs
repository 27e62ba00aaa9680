namespace CurryPour.Content.Sounds;

/// <summary>
/// Two-pole state-variable filter (trapezoidal form, stable at any cutoff, safe to sweep every sample)
/// with low-, band- and high-pass outputs.
/// </summary>
public sealed class StateVariableFilter : ISampleProcessor
{
    public enum Mode { LowPass, BandPass, HighPass }

    readonly int _rate;
    readonly double _k;        // 1 / Q
    double _g, _a1, _a2, _a3;
    double _ic1, _ic2;         // integrator states

    public StateVariableFilter(Mode mode, double cutoffHz, double q = 0.707, int sampleRate = SynthBuffer.Rate)
    {
        FilterMode = mode;
        _rate = sampleRate;
        _k = 1 / Math.Max(q, 0.1);
        SetCutoff(cutoffHz);
    }

    public Mode FilterMode { get; }

    public void SetCutoff(double hz)
    {
        hz = Math.Clamp(hz, 10, _rate * 0.49);
        _g = Math.Tan(Math.PI * hz / _rate);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public float Process(float x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (float)(FilterMode switch
        {
            Mode.LowPass => v2,
            Mode.BandPass => v1,
            _ => x - _k * v1 - v2,
        });
    }
}
