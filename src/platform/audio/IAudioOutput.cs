namespace CurryPour.Platform.Audio;

/// <summary>
/// Where the mix goes: a stream of interleaved stereo float frames at <see cref="SampleRate"/>,
/// fed in blocks of <see cref="BlockFrames"/> whenever the device has played one.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    int SampleRate { get; }
    int BlockFrames { get; }
    /// <summary>True while the device has room for another block.</summary>
    bool NeedsData { get; }
    /// <summary>Hands one block (2 * BlockFrames samples) to the device.</summary>
    void Submit(ReadOnlySpan<float> stereo);
}
