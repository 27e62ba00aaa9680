namespace CurryPour.Content.Sounds;

/// <summary>Deterministic white noise (xorshift32): the same seed always gives the same sound.</summary>
public struct NoiseSource
{
    uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next sample, uniform in -1..1.</summary>
    public float Next()
    {
        if (_state == 0) _state = 0x9E3779B9u;
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in 0..1, for random choices while composing.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
