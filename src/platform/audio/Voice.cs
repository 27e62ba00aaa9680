namespace CurryPour.Platform.Audio;

/// <summary>One clip sounding on a source: the main clip or a one-shot.</summary>
internal sealed class Voice
{
    public Voice(AudioClip clip, float gain, bool loop)
    {
        Clip = clip;
        Gain = gain;
        Loop = loop;
        Playing = true;
    }

    public readonly AudioClip Clip;
    public float Gain;          // the voice's own volume (a one-shot's scale; 1 for the main clip)
    public bool Loop;
    public bool Playing;        // false once a non-looping voice has run past its last frame
    public double Position;     // read position in the clip's frames, fractional when resampling
    ClipStream.Window? _window;
    /// <summary>Where this voice reads a streamed clip's samples from (made when first mixed).</summary>
    public ClipStream.Window StreamWindow => _window ??= new ClipStream.Window(Clip.Stream!);
}
