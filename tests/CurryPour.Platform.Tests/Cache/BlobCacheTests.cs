/*
 * Checks the blob cache on disk, its checksum, the sprite and clip codecs that read through it,
 * and the choice of its folder. Most tests write an entry to a temporary folder and read it back
 * by name and key; the damage tests alter the file in between. A miss and a damaged entry both
 * come back as null, so the error log and the file's existence are what tell them apart.
 */
using CurryPour.Platform.Audio;
using CurryPour.Platform.Cache;
using CurryPour.Platform.Rendering;
using CurryPour.Tests.Shared;

namespace CurryPour.Platform.Tests.Cache;

public class BlobCacheTests
{
    /// <summary>
    /// Multiplying by the odd number 7 makes the bytes repeat only after 256 places, so neighbours
    /// differ and a shifted or swapped stretch would show in a comparison.
    /// </summary>
    static readonly byte[] Payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7 + 3)).ToArray();

    [Fact]
    public void Round_trip_gives_the_payload_back_and_a_changed_key_misses_quietly()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var cache = new BlobCache(dir.File("cache"));
        // Nothing is written yet: a missing entry is null, not an exception.
        Assert.Null(cache.TryRead("a", "k1"));

        cache.Write("a", "k1", Payload);
        Assert.Equal(Payload, cache.TryRead("a", "k1"));
        Assert.Equal(Payload, new BlobCache(dir.File("cache")).TryRead("a", "k1"));   // another instance, same folder

        Assert.Null(cache.TryRead("a", "k2"));
        // An outdated key is an ordinary miss, so unlike damage it must not log an error.
        Assert.Empty(log.Errors);
        // An entry name holds one payload at a time: writing under k2 replaces what k1 stored, so
        // k1 misses below. The ten bytes also show that nothing of the longer payload is left
        // behind them.
        cache.Write("a", "k2", Payload.AsSpan(0, 10));
        Assert.Equal(Payload[..10], cache.TryRead("a", "k2"));
        Assert.Null(cache.TryRead("a", "k1"));
    }

    /// <summary>
    /// Each label needs its case in the switch below. A label without one would leave the file
    /// intact, and the read would then return the payload and fail the test.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "payload byte flipped", "checksum byte flipped", "garbage", "empty", "longer" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_logged_removed_and_can_be_written_again(string damage)
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        cache.Write("sprite-x", "key", Payload);
        var file = cache.FileOf("sprite-x");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length - 100)]; break;
            case "payload byte flipped": bytes[^1] ^= 0x10; break;
            // Tied to the file's layout: if the header changes, 26 has to be moved so that it
            // still falls inside the stored checksum.
            case "checksum byte flipped": bytes[26] ^= 0x01; break;
            case "garbage": bytes = Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 31)).ToArray(); break;
            // A file of zero bytes counts as damage, not as a miss, so the error and the removal
            // are expected here too.
            case "empty": bytes = []; break;
            case "longer": bytes = [.. bytes, 1, 2, 3]; break;
        }
        File.WriteAllBytes(file, bytes);

        using var log = new LogCapture();
        Assert.Null(cache.TryRead("sprite-x", "key"));
        Assert.Contains(log.Errors, e => e.Contains("sprite-x") && e.Contains("damaged"));
        // With the file gone, a later read is a plain miss instead of the same error again.
        Assert.False(File.Exists(file));

        cache.Write("sprite-x", "key", Payload);
        Assert.Equal(Payload, cache.TryRead("sprite-x", "key"));
    }

    /// <summary>
    /// Here a decoder reads the entry as a stream, so a complete sprite may exist before the
    /// checksum is known to be wrong. TryRead then has to drop it and return null.
    /// </summary>
    [Theory]
    [InlineData("pixel flipped", false)]
    [InlineData("size field grown", false)]
    [InlineData("truncated", false)]
    // The shape alone: the pixels are passed over, not kept, but they are still checked.
    [InlineData("pixel flipped", true)]
    [InlineData("size field grown", true)]
    [InlineData("truncated", true)]
    public void A_damaged_sprite_read_through_its_decoder_is_thrown_away_and_removed(string damage, bool shapeOnly)
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        var px = Enumerable.Range(0, 16 * 16 * 4).Select(i => (byte)i).ToArray();
        var encoded = SpriteCodec.Encode(new Sprite(new Texture(16, 16, px), name: "s"));
        cache.Write("s", "k", encoded);
        // Reading the intact entry first shows that the null further down comes from the damage
        // and not from the codec.
        Assert.Equal(px, cache.TryRead("s", "k", SpriteCodec.Decode)!.Texture.Pixels);

        var file = cache.FileOf("s");
        var bytes = File.ReadAllBytes(file);
        // The offsets count back from the end of the file, where the 16 * 16 * 4 = 1024 pixel
        // bytes lie. So bytes[^5] is a pixel byte, and the width is found 8 bytes before the
        // pixels, 1032 from the end.
        switch (damage)
        {
            // The decoder reads a whole, well-formed sprite: only the checksum tells it is not the one stored.
            case "pixel flipped": bytes[^5] ^= 0x40; break;
            // The sprite's own width no longer matches its pixels.
            case "size field grown": bytes[bytes.Length - px.Length - 8] += 1; break;
            case "truncated": bytes = bytes[..^7]; break;
        }
        File.WriteAllBytes(file, bytes);
        using var log = new LogCapture();
        Assert.Null(shapeOnly ? cache.TryRead("s", "k", (stream, n) => SpriteCodec.DecodeShape(stream, n, () => px)) : cache.TryRead("s", "k", SpriteCodec.Decode));
        Assert.Contains(log.Errors, e => e.Contains("cache entry s is damaged"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void The_checksum_is_the_same_however_the_bytes_are_split_and_changes_with_any_byte()
    {
        var whole = Checksum64.Of(Payload);
        // Each array lists the sizes of the first pieces; what remains goes in with one last
        // Append. { 3, 3, 3, 100 } gives four pieces of 109 bytes together and then the other
        // 4891, while { 4999 } leaves a single byte.
        foreach (int[] cuts in new[] { new[] { 1 }, new[] { 7, 9 }, new[] { 3, 3, 3, 100 }, new[] { 4999 } })
        {
            var c = new Checksum64();
            int at = 0;
            foreach (int n in cuts) { c.Append(Payload.AsSpan(at, n)); at += n; }
            c.Append(Payload.AsSpan(at));
            Assert.Equal(whole, c.Finish());
        }
        // A copy, because Payload is shared with the other tests and must not change.
        var changed = (byte[])Payload.Clone();
        for (int i = 0; i < 16; i++)
        {
            // Flips one bit among the last ten bytes: i = 11 flips bit 3 of byte 4991. The same
            // XOR at the end of the round restores it, so each round differs from Payload by a
            // single bit.
            changed[4990 + i % 10] ^= (byte)(1 << (i % 8));
            Assert.NotEqual(whole, Checksum64.Of(changed));
            changed[4990 + i % 10] ^= (byte)(1 << (i % 8));
        }
        Assert.NotEqual(Checksum64.Of(Payload.AsSpan(0, 4999)), Checksum64.Of([.. Payload.AsSpan(0, 4999), 0]));   // a trailing zero counts
    }

    [Fact]
    public void Sprites_and_clips_survive_the_cache_unchanged()
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        var px = Enumerable.Range(0, 7 * 5 * 4).Select(i => (byte)(i * 13)).ToArray();
        // Width and height, the two pivot parts and the four border sides all differ, so a codec
        // that swapped two of them would be caught.
        var sprite = new Sprite(new Texture(7, 5, px) { Smooth = false }, 50f, new(0.25f, 0.75f), new(1, 2, 3, 4), "odd") { Rect = new Rect(1, 0, 6, 5) };
        cache.Write("s", "k", SpriteCodec.Encode(sprite));
        var back = cache.TryRead("s", "k", SpriteCodec.Decode)!;
        Assert.Equal(px, back.Texture.Pixels);
        Assert.Equal((7, 5, false), (back.Texture.Width, back.Texture.Height, back.Texture.Smooth));
        Assert.Equal((sprite.Name, sprite.PixelsPerUnit, sprite.Pivot, sprite.Border, sprite.Rect), (back.Name, back.PixelsPerUnit, back.Pivot, back.Border, back.Rect));
        // Read as a shape, every field but the pixels, which come from the source when asked for.
        var fetched = new byte[px.Length];
        var shape = cache.TryRead("s", "k", (stream, n) => SpriteCodec.DecodeShape(stream, n, () => fetched))!;
        // Has to stay ahead of the read of Texture.Pixels below, which fetches them.
        Assert.False(shape.Texture.PixelsResident);
        Assert.Equal((7, 5, false), (shape.Texture.Width, shape.Texture.Height, shape.Texture.Smooth));
        Assert.Equal((sprite.Name, sprite.PixelsPerUnit, sprite.Pivot, sprite.Border, sprite.Rect), (shape.Name, shape.PixelsPerUnit, shape.Pivot, shape.Border, shape.Rect));
        // Same and not Equal: it must be the very array the callback returned, which shows that
        // the stored pixels were not used.
        Assert.Same(fetched, shape.Texture.Pixels);

        // The samples are compared exactly below, so the clip codec may not round them.
        var samples = Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.01f) * (i % 3 == 0 ? -1 : 1)).ToArray();
        cache.Write("c", "k", ClipCodec.Encode(new AudioClip("tone", samples, 22050, 2)));
        var clip = cache.TryRead("c", "k", ClipCodec.Decode)!;
        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Equal(("tone", 22050, 2), (clip.Name, clip.SampleRate, clip.Channels));
    }

    [Fact]
    public void Codecs_reject_bytes_that_are_not_theirs()
    {
        var clip = ClipCodec.Encode(new AudioClip("c", new float[8]));
        Assert.Throws<InvalidDataException>(() => ClipCodec.Decode(clip[..^3]));
        Assert.Throws<InvalidDataException>(() => SpriteCodec.Decode(clip));
        // Assert.Throws wants the exact type, so input that ends too early must be reported as
        // InvalidDataException and not as an EndOfStreamException.
        Assert.Throws<InvalidDataException>(() => SpriteCodec.Decode([1, 0, 0, 0]));
    }

    /// <summary>
    /// The columns are the switch, the folder variable, the data argument, the data variable and
    /// the expected folder. "off" or "0" gives null even with folders set. Next the folder variable
    /// is taken as it stands, a data folder gets "/cache" added, and the XDG folder comes last with
    /// "/CurryPour".
    /// </summary>
    [Theory]
    [InlineData("off", null, null, null, null)]
    [InlineData("0", "/x", "/d", null, null)]
    [InlineData(null, "/x", "/d", null, "/x")]
    [InlineData(null, null, "/d", null, "/d/cache")]
    [InlineData(null, null, null, "/e", "/e/cache")]
    [InlineData(null, null, null, null, "/xdg/CurryPour")]
    public void The_cache_folder_follows_switch_folder_data_folder_then_xdg(string? onOff, string? dirVar, string? dataArg, string? dataVar, string? expected)
    {
        var env = new Dictionary<string, string?>
        {
            [CacheLocation.SwitchVariable] = onOff, [CacheLocation.FolderVariable] = dirVar,
            ["CURRYPOUR_DATA_DIR"] = dataVar, ["XDG_CACHE_HOME"] = "/xdg",
        };
        Assert.Equal(expected, CacheLocation.Resolve(dataArg, k => env.GetValueOrDefault(k), isLinux: true, "/home/u", "/appdata"));
        // XDG_CACHE_HOME counts only as an absolute path; a relative one is passed over for .cache
        // under the home folder. Only the row that got as far as the XDG folder can show this.
        env["XDG_CACHE_HOME"] = "relative";
        if (expected == "/xdg/CurryPour")
            Assert.Equal("/home/u/.cache/CurryPour", CacheLocation.Resolve(null, k => env.GetValueOrDefault(k), isLinux: true, "/home/u", "/appdata"));
    }
}
