/*
 * Converts between WAV bytes and audio clips, holding no state between calls. Decode walks the
 * chunks until it has met both a format and a data chunk, checks what they say, and only then
 * turns the raw bytes into floats. Encode writes a fixed 44-byte header followed by 16-bit
 * samples, so a clip decoded from a finer format loses precision when saved. Save puts Encode's
 * bytes on disk.
 */
using System.Buffers.Binary;

namespace CurryPour.Platform.Audio;

/// <summary>Reads and writes RIFF WAVE files (PCM 8/16/24/32-bit integer or 32/64-bit float).</summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes a WAV file's bytes; throws <see cref="InvalidDataException"/> on a malformed file.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        // The length test comes first so that the slices after it stay in range; the RIFF size in
        // bytes 4 to 7 is not checked.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFmt = false, haveData = false;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            int avail = (int)Math.Min(size, file.Length - body);   // a truncated last chunk is read as far as it goes
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) throw new InvalidDataException("format chunk too short");
                var f = file.Slice(body, avail);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible form keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24. A chunk too short to hold it keeps 0xFFFE and is
                // rejected below.
                if (format == FormatExtensible && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = file.Slice(body, avail);
                haveData = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6 bytes, or the next id
            // would be read one byte early.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
            if (haveFmt && haveData) break;
        }
        if (!haveFmt || !haveData) throw new InvalidDataException("missing format or data chunk");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels are not supported");
        if (rate <= 0) throw new InvalidDataException("bad sample rate");

        int bytes = bits / 8;
        // Must pass before the division below, since fewer than 8 bits makes bytes zero.
        bool ok = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!ok) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // Whole frames only: 11 bytes of 16-bit stereo give 5 samples, cut to 4, and the last 3
        // bytes are ignored.
        int count = data.Length / bytes / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            // Integers are divided by their negative full scale, so the lowest value gives exactly
            // -1. 8-bit samples are unsigned around 128; the 24-bit shifts up and down copy the
            // sign bit, so FF FF FF becomes -1. Float samples keep their value, even outside
            // -1..1.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return AudioClip.Wrap(name, samples, rate, channels);
    }

    /// <summary>Encodes a clip as 16-bit PCM WAV (samples outside -1..1 are clamped).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var src = clip.Samples;
        int dataBytes = src.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < src.Length; i++)
        {
            float v = Math.Clamp(src[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short; Decode divides by 32768, so it returns as
            // about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }

    public static void Save(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
