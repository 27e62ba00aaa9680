using CurryPour.Platform.Services;

namespace CurryPour.Platform.Audio;

/// <summary>
/// A sound held in memory as float PCM (mono or interleaved stereo, samples nominally in -1..1).
/// Clips are immutable once made, so one clip can play on any number of voices at once. A long clip
/// read from the disk cache may instead be streamed from its file as it plays (<see cref="IsStreamed"/>).
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] Data;   // interleaved samples; never written after construction (empty when streamed)
    internal readonly ClipStream? Stream;

    /// <summary>Makes a clip from samples; the array is copied.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.ToArray(), sampleRate, channels, wrapped: true) { }

    // The trailing flag only separates this overload, which keeps the array it is given.
    AudioClip(string name, float[] samples, int sampleRate, int channels, bool wrapped)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        Data = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    AudioClip(string name, ClipStream stream, int sampleRate, int channels)
        : this(name, Array.Empty<float>(), sampleRate, channels, wrapped: true)
    {
        if (stream.SampleCount % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(stream));
        Stream = stream;
        Frames = stream.SampleCount / channels;
    }

    /// <summary>A clip whose samples are read from a file as they are played.</summary>
    internal static AudioClip Streamed(string name, ClipStream stream, int sampleRate, int channels) =>
        new(name, stream, sampleRate, channels);

    /// <summary>Takes ownership of an array the caller will not touch again (synthesis output, decoders).</summary>
    internal static AudioClip Wrap(string name, float[] samples, int sampleRate, int channels) =>
        new(name, samples, sampleRate, channels, wrapped: true);

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>The samples are read from a file as they play, not held in memory.</summary>
    public bool IsStreamed => Stream != null;
    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Frames / SampleRate;
    /// <summary>The interleaved samples (for a streamed clip, read from its file into a new array each time).</summary>
    public ReadOnlySpan<float> Samples => Stream != null ? Stream.ReadAll() : Data;

    /// <summary>
    /// Loads a clip from a WAV file (PCM 8/16/24/32-bit or float) or, through the native decoder, an
    /// OGG, MP3 or FLAC file. Returns null and logs the reason when the file cannot be read.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            if (!File.Exists(path)) { Log.Error($"audio file not found: {path}"); return null; }
            if (string.Equals(Path.GetExtension(path), ".wav", StringComparison.OrdinalIgnoreCase))
                return WavFile.Decode(name, File.ReadAllBytes(path));
            return NativeAudioDecoder.Load(name, path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or DllNotFoundException)
        {
            Log.Error($"audio file {path} could not be read: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
