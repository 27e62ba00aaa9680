/*
 * Runs samples through a ring buffer whose current slot holds the value stored one full delay ago,
 * so a single index serves reading and then overwriting.
 */
namespace CurryPour.Content.Sounds;

/// <summary>Feedback delay whose repeats get duller, like a soft echo off a wall.</summary>
public sealed class Echo : ISampleProcessor
{
    readonly float[] _line;
    readonly float _feedback, _wet;
    readonly LowPass _damp;
    int _pos;

    public Echo(double delaySeconds, float feedback = 0.35f, float wet = 0.3f, double dampHz = 3500, int sampleRate = SynthBuffer.Rate)
    {
        _line = new float[Math.Max(1, (int)(delaySeconds * sampleRate))];
        // Staying below 1 makes each repeat weaker than the last, so the echo dies away.
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _wet = wet;
        _damp = new LowPass(dampHz, sampleRate);
    }

    public float Process(float x)
    {
        float delayed = _line[_pos];
        _line[_pos] = x + _damp.Process(delayed) * _feedback;
        if (++_pos == _line.Length) _pos = 0;
        return x + delayed * _wet;
    }
}
