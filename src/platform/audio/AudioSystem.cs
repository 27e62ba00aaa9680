using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Audio;

/// <summary>
/// The software mixer: after the every-frame hooks it mixes the voices of every playing source into
/// the device's stream, one block whenever the device has room, so positions follow the audio
/// actually produced. Without a device, positions advance by the frame's unscaled duration and
/// nothing is mixed. Added by the first source that plays.
/// </summary>
public sealed class AudioSystem : IFrameModule
{
    /// <summary>Output rate when no device dictates one.</summary>
    public const int DefaultSampleRate = 44100;

    readonly List<AudioSource> _sources = new();
    float[] _block = Array.Empty<float>();
    double _silentCarry;          // fraction of an output frame left over between headless frames

    public AudioSystem()
    {
        if (AudioDevice.Output == null) AudioDevice.ReportSilence("no audio device is open");
    }

    /// <summary>Scales every source (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }
    float _masterVolume = 1f;

    /// <summary>Silences everything; sounds go on (and finish) as if heard.</summary>
    public bool MasterMute { get; set; }

    /// <summary>Sources that have something playing or paused.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Rate the voices are resampled to.</summary>
    public int SampleRate => AudioDevice.Output?.SampleRate ?? DefaultSampleRate;

    internal void Track(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Untrack(AudioSource s) => _sources.Remove(s);

    void IFrameModule.AfterUpdate(float dt)
    {
        var output = AudioDevice.Output;
        if (output == null)
        {
            _silentCarry += GameTime.UnscaledDeltaTime * (double)DefaultSampleRate;
            int frames = (int)_silentCarry;
            _silentCarry -= frames;
            if (frames > 0) AdvanceSilently(frames, DefaultSampleRate);
            return;
        }
        // A stalled frame lets both blocks drain; two refills catch up, more would only add delay.
        for (int guard = 0; guard < 2 && output.NeedsData; guard++)
        {
            int frames = output.BlockFrames;
            if (_block.Length < frames * 2) _block = new float[frames * 2];
            var block = _block.AsSpan(0, frames * 2);
            MixBlock(block, frames, output.SampleRate);
            output.Submit(block);
        }
    }

    /// <summary>Mixes the next <paramref name="frames"/> frames of every source into a cleared block.</summary>
    internal void MixBlock(Span<float> block, int frames, int rate)
    {
        block.Clear();
        float master = MasterMute ? 0f : _masterVolume;
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].MixInto(block, frames, rate, master);
        Mixer.Limit(block);
        Prune();
    }

    void AdvanceSilently(int frames, int rate)
    {
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].AdvanceBy(frames, rate);
        Prune();
    }

    // Sources with nothing left to play leave the list until they play again.
    void Prune() => _sources.RemoveAll(s => !s.HasVoices);
}
