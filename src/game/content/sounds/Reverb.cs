namespace CurryPour.Content.Sounds;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-pass diffusers (the classic
/// Schroeder layout). <see cref="Wet"/> sets how much room is heard beside the dry sound.
/// </summary>
public sealed class Reverb : ISampleProcessor
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };   // at 44.1 kHz; mutually prime-ish
    static readonly int[] AllPassLengths = { 556, 441 };

    readonly float[][] _combs;
    readonly int[] _combPos;
    readonly float[] _combLow;     // each comb's damping filter state
    readonly float[][] _allPasses;
    readonly int[] _allPassPos;
    readonly float _feedback, _damp;

    public Reverb(float roomSize = 0.8f, float damping = 0.3f, float wet = 0.25f, int sampleRate = SynthBuffer.Rate)
    {
        double scale = sampleRate / 44100.0;
        _combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        _allPasses = AllPassLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        _combPos = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allPassPos = new int[_allPasses.Length];
        _feedback = Math.Clamp(roomSize, 0f, 0.95f);
        _damp = Math.Clamp(damping, 0f, 1f);
        Wet = wet;
    }

    public float Wet { get; }

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            int p = _combPos[c];
            float y = line[p];
            _combLow[c] = y * (1 - _damp) + _combLow[c] * _damp;
            line[p] = input + _combLow[c] * _feedback;
            _combPos[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            int p = _allPassPos[a];
            float b = line[p];
            line[p] = sum + b * 0.5f;
            _allPassPos[a] = p + 1 == line.Length ? 0 : p + 1;
            sum = b - sum;
        }
        return x + sum * Wet;
    }
}
