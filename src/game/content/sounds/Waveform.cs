namespace CurryPour.Content.Sounds;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Band-limited square (PolyBLEP edges): soft at the top of the range, no aliasing whine.</summary>
    Square,
    /// <summary>Band-limited sawtooth.</summary>
    Saw,
    /// <summary>White noise; the tone's pitch is ignored.</summary>
    Noise,
}
