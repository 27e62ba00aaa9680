using System.Runtime.InteropServices;
using CurryPour.Platform.Audio;

namespace CurryPour.Platform.Cache;

/// <summary>An audio clip as bytes, for the disk cache: name, rate, channels, then the float samples.</summary>
public static class ClipCodec
{
    const int Version = 1;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = MemoryMarshal.AsBytes(clip.Samples);
        using var ms = new MemoryStream(samples.Length + 64);
        using (var w = new BinaryWriter(ms))
        {
            w.Write(Version);
            w.Write(clip.Name);
            w.Write(clip.SampleRate);
            w.Write(clip.Channels);
            w.Write(clip.Samples.Length);
            w.Write(samples);
        }
        return ms.ToArray();
    }

    /// <summary>Clips read from the cache with at least this many bytes of samples are streamed from the file as they play.</summary>
    public const int StreamFromBytes = 1 << 20;

    /// <summary>
    /// The clip stored in the cache under the name, or null on a miss (as <see cref="BlobCache.TryRead{T}(string, string, Func{Stream, int, T})"/>).
    /// A long clip (<see cref="StreamFromBytes"/>) is checked whole like any entry, but its samples are
    /// then read from the entry's file as it plays instead of held in memory.
    /// </summary>
    public static AudioClip? Read(BlobCache cache, string name, string key)
    {
        var found = cache.TryRead(name, key, (s, length) => DecodeOrLocate(s, length), keepOpen: true, out var file);
        if (found == null) { file?.Dispose(); return null; }
        if (found.Clip != null) { file?.Dispose(); return found.Clip; }
        var stream = new ClipStream(file!, BlobCache.HeaderSize + found.SamplesAt, found.Count, found.Name);
        return AudioClip.Streamed(found.Name, stream, found.Rate, found.Channels);
    }

    sealed record Found(AudioClip? Clip, string Name, int Rate, int Channels, int Count, long SamplesAt);

    static Found DecodeOrLocate(Stream stream, int length)
    {
        var (name, rate, channels, count) = ReadHeader(stream, length, out long samplesAt);
        if ((long)count * sizeof(float) < StreamFromBytes)
            return new Found(AudioClip.Wrap(name, ReadSamples(stream, count), rate, channels), name, rate, channels, count, samplesAt);
        // The samples pass through a small buffer, so the entry's checksum covers them, and are not kept.
        var scratch = new byte[1 << 16];
        long left = (long)count * sizeof(float);
        while (left > 0)
        {
            int n = stream.Read(scratch, 0, (int)Math.Min(scratch.Length, left));
            if (n == 0) throw new InvalidDataException("clip data ends early");
            left -= n;
        }
        return new Found(null, name, rate, channels, count, samplesAt);
    }

    /// <summary>The clip, or an <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static AudioClip Decode(byte[] bytes) => Decode(new MemoryStream(bytes, writable: false), bytes.Length);

    /// <summary>
    /// Reads a clip of <paramref name="length"/> bytes from the stream, the samples straight into the
    /// clip's buffer; an <see cref="InvalidDataException"/> when the bytes are not one.
    /// </summary>
    public static AudioClip Decode(Stream stream, int length)
    {
        var (name, rate, channels, count) = ReadHeader(stream, length, out _);
        return AudioClip.Wrap(name, ReadSamples(stream, count), rate, channels);
    }

    // Reads and checks everything before the samples; `samplesAt` is where they start in the payload.
    static (string Name, int Rate, int Channels, int Count) ReadHeader(Stream stream, int length, out long samplesAt)
    {
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            long start = stream.Position;
            if (r.ReadInt32() != Version) throw new InvalidDataException("unknown clip format");
            string name = r.ReadString();
            int rate = r.ReadInt32(), channels = r.ReadInt32(), count = r.ReadInt32();
            samplesAt = stream.Position - start;
            long rest = length - samplesAt;
            if (count < 0 || (long)count * sizeof(float) != rest) throw new InvalidDataException("sample data does not match the count");
            if (rate <= 0 || channels is not (1 or 2) || count % channels != 0) throw new InvalidDataException("bad clip format");
            return (name, rate, channels, count);
        }
        catch (EndOfStreamException) { throw new InvalidDataException("clip data ends early"); }
    }

    static float[] ReadSamples(Stream stream, int count)
    {
        var samples = new float[count];
        try { stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan())); }
        catch (EndOfStreamException) { throw new InvalidDataException("clip data ends early"); }
        return samples;
    }
}
