using Raylib_cs;

namespace CurryPour.Platform.Audio;

/// <summary>The sound card through one raylib audio stream, double-buffered in blocks.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // 2048 frames is 46 ms at 44.1 kHz: the game refills a block every frame, so a frame may take
    // that long before the device runs dry; the delay from Play to sound is one to two blocks.
    const int Frames = 2048;
    const int Rate = 44100;
    readonly AudioStream _stream;
    bool _closed;

    RaylibAudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the default device; null when there is none.</summary>
    public static RaylibAudioOutput? Open(out string? failure)
    {
        failure = null;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) { failure = "no audio device could be opened"; return null; }
        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        var stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            failure = "the audio stream could not be created";
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public int SampleRate => Rate;
    public int BlockFrames => Frames;
    public bool NeedsData => !_closed && Raylib.IsAudioStreamProcessed(_stream);

    public void Submit(ReadOnlySpan<float> stereo)
    {
        if (_closed) return;
        fixed (float* p = stereo) Raylib.UpdateAudioStream(_stream, p, Frames);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
