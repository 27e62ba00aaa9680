using System.Runtime.InteropServices;
using CurryPour.Platform.Services;
using Microsoft.Win32.SafeHandles;

namespace CurryPour.Platform.Audio;

/// <summary>
/// The float samples of a long clip read from a file as they are played, a window at a time, instead
/// of held in memory: the music's five megabytes stay on disk. The file is opened once and kept open,
/// so a newer file written over it (a rename) does not change what plays. Samples that cannot be read
/// any more, or that are not numbers, play as silence (logged once). Each voice playing the clip reads
/// through a <see cref="Window"/> of its own; reading is safe from any thread.
/// </summary>
internal sealed class ClipStream
{
    // 16 K samples (64 KB): over a third of a second of mono at 44.1 kHz, read in one go.
    internal const int WindowSamples = 16 * 1024;

    readonly FileStream _owner;    // kept so the handle stays open for as long as the clip lives
    readonly SafeFileHandle _file;
    readonly long _offset;
    int _logged;

    /// <param name="file">Open for reading; the stream owns it from now on (for the life of the process).</param>
    /// <param name="offset">Where the first sample's four bytes start in the file.</param>
    /// <param name="samples">How many float samples follow.</param>
    public ClipStream(FileStream file, long offset, int samples, string name)
    {
        _owner = file;
        _file = file.SafeFileHandle;
        _offset = offset;
        SampleCount = samples;
        Name = name;
    }

    public int SampleCount { get; }
    public string Name { get; }

    /// <summary>A voice's view of the samples: the samples near where it plays, read a window at a time.</summary>
    public sealed class Window(ClipStream stream)
    {
        readonly float[] _samples = new float[Math.Min(WindowSamples, Math.Max(1, stream.SampleCount))];
        int _start = -1;       // first sample held, or -1
        int _count;

        public ClipStream Stream => stream;

        /// <summary>The sample at <paramref name="index"/> (0 to <see cref="SampleCount"/> - 1).</summary>
        public float this[int index]
        {
            get
            {
                int i = index - _start;
                if (_start < 0 || (uint)i >= (uint)_count)
                {
                    _count = stream.Read(index, _samples);
                    _start = index;
                    i = 0;
                }
                return _samples[i];
            }
        }
    }

    /// <summary>Every sample, read into a new array (for writing the clip out; playing never needs it).</summary>
    public float[] ReadAll()
    {
        var all = new float[SampleCount];
        for (int first = 0; first < SampleCount; first += WindowSamples)
            Read(first, all.AsSpan(first, Math.Min(WindowSamples, SampleCount - first)));
        return all;
    }

    /// <summary>Reads samples from <paramref name="first"/> into <paramref name="into"/> (as many as fit or are left); returns how many.</summary>
    public int Read(int first, Span<float> into)
    {
        int count = Math.Min(into.Length, SampleCount - first);
        var samples = into[..count];
        var bytes = MemoryMarshal.AsBytes(samples);
        int got = 0;
        try
        {
            while (got < bytes.Length)
            {
                int n = RandomAccess.Read(_file, bytes[got..], _offset + (long)first * sizeof(float) + got);
                if (n == 0) break;
                got += n;
            }
            if (got < bytes.Length) Fail("the file ends early");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
        bytes[got..].Clear();
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
                Fail("it holds samples that are not numbers");
            }
        return count;
    }

    void Fail(string why)
    {
        if (Interlocked.Exchange(ref _logged, 1) != 0) return;
        Log.Error($"sound {Name} could not be read from its file ({why}); what is missing plays as silence");
    }
}
