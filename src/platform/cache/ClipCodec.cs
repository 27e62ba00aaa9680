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

    /// <summary>The clip, or an <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static AudioClip Decode(byte[] bytes) => Decode(new MemoryStream(bytes, writable: false), bytes.Length);

    /// <summary>
    /// Reads a clip of <paramref name="length"/> bytes from the stream, the samples straight into the
    /// clip's buffer; an <see cref="InvalidDataException"/> when the bytes are not one.
    /// </summary>
    public static AudioClip Decode(Stream stream, int length)
    {
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            long start = stream.Position;
            if (r.ReadInt32() != Version) throw new InvalidDataException("unknown clip format");
            string name = r.ReadString();
            int rate = r.ReadInt32(), channels = r.ReadInt32(), count = r.ReadInt32();
            long rest = length - (stream.Position - start);
            if (count < 0 || (long)count * sizeof(float) != rest) throw new InvalidDataException("sample data does not match the count");
            if (rate <= 0 || channels is not (1 or 2) || count % channels != 0) throw new InvalidDataException("bad clip format");
            var samples = new float[count];
            stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            return AudioClip.Wrap(name, samples, rate, channels);
        }
        catch (EndOfStreamException) { throw new InvalidDataException("clip data ends early"); }
    }
}
