/*
 * Compares clips held in memory with the same samples written to a BlobCache and read back, where
 * ClipCodec.Read streams long entries from their file. Both makes such a pair, and the comparison
 * tests mix the two through separate voices with equal settings and expect identical output. The
 * other tests cover a short clip, a damaged entry and a file shortened during play.
 */
using CurryPour.Platform.Audio;
using CurryPour.Platform.Cache;
using CurryPour.Tests.Shared;

namespace CurryPour.Platform.Tests.Audio;

/// <summary>Long clips read from the cache play from their file, sounding exactly as when held in memory.</summary>
public class StreamedClipTests
{
    // Just over the streaming size, stereo, and longer than several read windows.
    static float[] LongSamples() =>
        Enumerable.Range(0, 2 * (ClipCodec.StreamFromBytes / 8 + 3 * ClipStream.WindowSamples / 2 + 7))
            .Select(i => MathF.Sin(i * 0.0137f) * 0.8f + (i % 5) * 0.01f).ToArray();

    /// <summary>
    /// Read chooses between memory and streaming by size, so the number of samples passed in
    /// decides whether Streamed really is streamed.
    /// </summary>
    static (AudioClip Held, AudioClip Streamed) Both(TempFolder dir, float[] samples, int channels = 2)
    {
        var cache = new BlobCache(dir.Path);
        var held = new AudioClip("music", samples, 44100, channels);
        cache.Write("sound-music", "k", ClipCodec.Encode(held));
        return (held, ClipCodec.Read(cache, "sound-music", "k")!);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.37f, true)]      // resampled, wrapping round the end of the clip
    [InlineData(0.61f, true)]
    public void A_streamed_clip_mixes_to_the_same_samples_as_the_clip_held_in_memory(float pitch, bool loop)
    {
        using var dir = new TempFolder();
        var (held, streamed) = Both(dir, LongSamples());
        Assert.True(streamed.IsStreamed);
        Assert.False(held.IsStreamed);
        Assert.Equal((held.Frames, held.Channels, held.SampleRate), (streamed.Frames, streamed.Channels, streamed.SampleRate));

        var a = new Voice(held, 1f, loop);
        var b = new Voice(streamed, 1f, loop);
        double step = Mixer.Step(held, 44100, pitch);
        // Frames / pitch output frames play the clip once; the six extra blocks of 2048 carry the
        // voice past the end, where a single pass stops and a loop wraps.
        int blocks = (int)(held.Frames / 2048 / pitch) + 6;        // past the end: stops or wraps
        for (int k = 0; k < blocks; k++)
        {
            var outA = new float[2 * 2048];
            var outB = new float[2 * 2048];
            Mixer.Mix(outA, 2048, a, 0.7f, step);
            Mixer.Mix(outB, 2048, b, 0.7f, step);
            // Compared without tolerance: reading through windows may not change even the
            // rounding.
            Assert.Equal(outA, outB);
            Assert.Equal((a.Position, a.Playing), (b.Position, b.Playing));
        }
        Assert.Equal(loop, b.Playing);
        Assert.Equal(held.Samples.ToArray(), streamed.Samples.ToArray());
    }

    [Fact]
    public void Two_voices_far_apart_in_one_streamed_clip_each_hear_their_own_place()
    {
        using var dir = new TempFolder();
        var (held, streamed) = Both(dir, LongSamples());
        var early = (Held: new Voice(held, 1f, true), Streamed: new Voice(streamed, 1f, true));
        // Both streamed voices share one clip but start 60 % of its length apart, and their
        // 512-frame turns alternate, so data read for one must not reach the other.
        var late = (Held: new Voice(held, 1f, true) { Position = held.Frames * 0.6 }, Streamed: new Voice(streamed, 1f, true) { Position = held.Frames * 0.6 });
        for (int k = 0; k < 40; k++)
        {
            var a = new float[2 * 512];
            var b = new float[2 * 512];
            Mixer.Mix(a, 512, early.Held, 0.5f, 1.0);
            // Mix adds to what the buffer holds, so it ends up with the sum of both voices.
            Mixer.Mix(a, 512, late.Held, 0.5f, 1.0);
            Mixer.Mix(b, 512, early.Streamed, 0.5f, 1.0);
            Mixer.Mix(b, 512, late.Streamed, 0.5f, 1.0);
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void Short_clips_stay_in_memory()
    {
        using var dir = new TempFolder();
        var (_, back) = Both(dir, Enumerable.Range(0, 4410).Select(i => i / 4410f).ToArray(), 1);
        Assert.False(back.IsStreamed);
    }

    [Fact]
    public void A_damaged_long_entry_is_rebuilt_not_streamed()
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        cache.Write("sound-music", "k", ClipCodec.Encode(new AudioClip("music", LongSamples(), 44100, 2)));
        var file = cache.FileOf("sound-music");
        var bytes = File.ReadAllBytes(file);
        // Flipping one bit keeps the file's length, so the damage shows only in the content. Read
        // must then return null, log an error and leave no file behind.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(file, bytes);

        using var log = new LogCapture();
        Assert.Null(ClipCodec.Read(cache, "sound-music", "k"));
        Assert.Contains(log.Errors, e => e.Contains("sound-music") && e.Contains("damaged"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_file_cut_short_while_playing_plays_silence_and_says_so_once()
    {
        using var dir = new TempFolder();
        var samples = LongSamples();
        var (held, streamed) = Both(dir, samples);
        var file = new BlobCache(dir.Path).FileOf("sound-music");
        var v = new Voice(streamed, 1f, false);
        var first = new float[2 * 1024];
        Mixer.Mix(first, 1024, v, 1f, 1.0);                       // the first window is read
        Assert.Equal(samples[0], first[0]);

        using var log = new LogCapture();
        // The sharing flags let this open succeed even while the clip holds its own handle on the
        // file.
        using (var fs = new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            fs.SetLength(fs.Length / 2);                          // damaged in place after it was checked
        int silent = 0, blocks = held.Frames / 1024 + 1;
        for (int k = 0; k < blocks && v.Playing; k++)
        {
            var o = new float[2 * 1024];
            Mixer.Mix(o, 1024, v, 1f, 1.0);
            Assert.All(o, s => Assert.True(float.IsFinite(s)));
            if (o.All(s => s == 0)) silent++;
        }
        // Half of the file is gone, so about half of the blocks should be pure silence; the bound
        // of a third leaves a margin. However many blocks lack data, the log gets a single error.
        Assert.True(silent > blocks / 3, $"{silent} silent blocks of {blocks}");
        Assert.Single(log.Errors, e => e.Contains("music") && e.Contains("silence"));
    }
}
