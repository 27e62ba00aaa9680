/*
 * Tests how audio behaves when no device can be opened, and how WAV bytes become clips. The device
 * and the log are static, so the constructor resets the device and collects log lines in a list,
 * and Dispose undoes both. The WAV tests build their input in memory, and the decoder gets it
 * directly or by way of a file on disk.
 */
using CurryPour.Platform.Audio;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Audio;

public class AudioDeviceTests : IDisposable
{
    readonly List<(string level, string message)> _log = new();
    readonly IDisposable _sink;

    public AudioDeviceTests()
    {
        AudioDevice.ResetForTests();
        _sink = Log.AddSink((level, message) => _log.Add((level, message)));
    }

    public void Dispose()
    {
        _sink.Dispose();
        AudioDevice.ResetForTests();
    }

    [Fact]
    public void WithoutADeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        Assert.False(AudioDevice.Init(() => throw new DllNotFoundException("no sound library")));
        Assert.False(AudioDevice.IsReady);
        // Two engines in turn use the same failed device; a notice per engine would break the
        // single-line check below. Ten frames of 0.02 s bring the source to 0.2 s.
        for (int run = 0; run < 2; run++)
        {
            var engine = new Engine(new ManualClock(0.02));
            var s = new SceneObject("bgm").AddComponent<AudioSource>();
            s.Clip = new AudioClip("tone", new float[44100]);
            s.Play();
            engine.Run(10);
            Assert.True(s.IsPlaying);
            Assert.Equal(0.2, s.Time, 3);
        }
        // A second failure with another reason returns false again but logs nothing, so the one
        // line still names the first exception.
        Assert.False(AudioDevice.Init(() => throw new InvalidOperationException("still none")));
        var lines = _log.Where(l => l.message.StartsWith("audio:")).ToList();
        Assert.Single(lines);
        Assert.Equal("INFO", lines[0].level);
        Assert.Contains("no sound library", lines[0].message);
    }

    [Fact]
    public void WavFilesRoundTripAtSixteenBits()
    {
        var clip = new AudioClip("st", new[] { 0f, 1f, -1f, 0.5f, -0.25f, 0.125f }, 22050, 2);
        var back = WavFile.Decode("st", WavFile.Encode(clip));
        Assert.Equal((22050, 2, 3), (back.SampleRate, back.Channels, back.Frames));
        for (int i = 0; i < 6; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);
    }

    /// <summary>
    /// Builds a mono 8000 Hz file. The RIFF size stays 0, so decoding must not rely on it. The
    /// extra chunk comes before fmt, so a reader that skips 3 bytes instead of the padded 4 misses
    /// the format.
    /// </summary>
    static byte[] Wav(ushort format, ushort bits, byte[] data, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }   // odd size, padded
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write((ushort)1); w.Write(8000);
        w.Write(8000 * bits / 8); w.Write((ushort)(bits / 8)); w.Write(bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Samples are little-endian, and 8-bit ones are unsigned around 128: 255 gives (255 - 128) /
    /// 128 = 127/128. In 16 bits 0x4000 is 16384 / 32768 = 0.5. These fractions are exact in a
    /// float, so the test compares without tolerance.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Formats => new()
    {
        { 1, 8, new byte[] { 128, 255, 0 }, new[] { 0f, 127 / 128f, -1f } },
        { 1, 16, new byte[] { 0x00, 0x40, 0x00, 0xC0 }, new[] { 0.5f, -0.5f } },
        { 1, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }, new[] { 0.5f, -0.5f } },
        { 3, 32, BitConverter.GetBytes(0.75f).Concat(BitConverter.GetBytes(-0.125f)).ToArray(), new[] { 0.75f, -0.125f } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void WavSampleFormatsDecode(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var clip = WavFile.Decode("x", Wav(format, bits, data, extraChunk: true));
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(expected, clip.Samples.ToArray());
    }

    [Fact]
    public void UnreadableFilesGiveNoClipAndAnError()
    {
        string dir = Directory.CreateTempSubdirectory("audio").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "bad.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
            File.WriteAllBytes(Path.Combine(dir, "adpcm.wav"), Wav(2, 4, new byte[] { 1, 2 }));
            Assert.Null(AudioClip.Load(Path.Combine(dir, "missing.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(dir, "bad.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(dir, "adpcm.wav")));
            // One error per file: a missing file is reported just like a malformed or unsupported
            // one.
            Assert.Equal(3, _log.Count(l => l.level == "ERROR"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
