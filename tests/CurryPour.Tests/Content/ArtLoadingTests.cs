using System.Runtime.InteropServices;
using CurryPour.Content.Art;
using CurryPour.Content.Sounds;
using CurryPour.Platform.Cache;
using CurryPour.Platform.Rendering;
using CurryPour.Tests.Shared;
using ArtSprites = CurryPour.Content.Art.Art;

namespace CurryPour.Tests.Content;

// Pieces here are made by the tests, never the shared ones of Art, so other tests keep painting directly.
public class ArtLoadingTests
{
    /// <summary>
    /// Wraps a paint function so that its runs can be counted. The second item is a closure over
    /// the same counter, so calling it later gives the count at that moment, not the one at
    /// creation.
    /// </summary>
    static (ArtPiece Piece, Func<int> Paints) Counted(Func<Sprite> paint, SpriteLayout? layout = null)
    {
        int n = 0;
        // Paint can run on a worker or on the thread that asks for the value, hence the
        // interlocked increment. The fixed name lets separate pieces within one test meet at the
        // same cache entry.
        return (new ArtPiece("Ribbon", () => { Interlocked.Increment(ref n); return paint(); }, layout), () => n);
    }

    /// <summary>
    /// Reading the pixels here also forces a sprite whose pixels are not resident to fetch them, so
    /// a call to this can itself cause a cache read or a repaint.
    /// </summary>
    static void SameSprite(Sprite expected, Sprite actual)
    {
        Assert.Equal(expected.Texture.Pixels, actual.Texture.Pixels);
        Assert.Equal((expected.Texture.Width, expected.Texture.Height, expected.PixelsPerUnit, expected.Pivot, expected.Border, expected.Rect, expected.Name),
            (actual.Texture.Width, actual.Texture.Height, actual.PixelsPerUnit, actual.Pivot, actual.Border, actual.Rect, actual.Name));
    }

    [Fact]
    public void Every_sprite_of_every_art_class_loads_with_the_rest()
    {
        // A sprite left out of the loading list is painted on the main thread at every start, cache or not.
        var fields = typeof(ArtSprites).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(ArtSprites).Namespace)
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            .ToList();
        // A sprite held in a plain lazy field would bypass the piece list altogether. Projecting
        // to names makes a failure print the offending fields.
        Assert.Empty(fields.Where(f => f.FieldType == typeof(Lazy<Sprite>)).Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));
        var pieces = fields.Where(f => f.FieldType == typeof(ArtPiece)).ToList();
        // Guards the next check, which would pass on an empty list if the reflection query stopped
        // finding fields.
        Assert.True(pieces.Count > 100, $"{pieces.Count} pieces found");
        var loaded = ArtSprites.Pieces.ToHashSet();
        Assert.Empty(pieces.Where(f => !loaded.Contains((ArtPiece)f.GetValue(null)!)).Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));
        // The blob name picks the cache file, so two pieces sharing one would overwrite each
        // other's entry.
        Assert.Equal(loaded.Count, loaded.Select(p => p.BlobName).Distinct().Count());
    }

    [Fact]
    public void A_cached_piece_is_read_back_with_the_painted_pixels_and_a_new_build_paints_again()
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        // Painted without piece or cache, as the reference for all three loads below.
        var direct = UiArt.Ribbon();

        var (first, firstPaints) = Counted(UiArt.Ribbon);
        first.Start(new JobRunner(1), cache, "build A");
        // Reading the value finishes the first load before the second starts, which must find the
        // entry already written.
        SameSprite(direct, first.Value);

        // A new piece is needed here, because the first one already holds its sprite and would not
        // go back to the cache.
        var (again, againPaints) = Counted(UiArt.Ribbon);
        again.Start(new JobRunner(1), cache, "build A");
        SameSprite(direct, again.Value);

        var (rebuilt, rebuiltPaints) = Counted(UiArt.Ribbon);
        rebuilt.Start(new JobRunner(1), cache, "build B");
        SameSprite(direct, rebuilt.Value);

        // Build A paints once and is then read back without painting; build B has another key, so
        // the entry left by A does not count and it paints once more.
        Assert.Equal((1, 0, 1), (firstPaints(), againPaints(), rebuiltPaints()));
    }

    [Fact]
    public void A_damaged_cached_piece_is_painted_again_and_logged()
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        var (first, _) = Counted(UiArt.Ribbon);
        first.Start(new JobRunner(1), cache, "k");
        _ = first.Value;
        var file = cache.FileOf(first.BlobName);
        var bytes = File.ReadAllBytes(file);
        // XOR with 0xFF flips all eight bits, so the byte is sure to change whatever it held; 0x00
        // becomes 0xFF, for example. The length stays the same, so the damage has to be noticed
        // from the content.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(file, bytes);

        // Capture starts after the damage is done, so the errors seen come from the second load.
        using var log = new LogCapture();
        var (again, paints) = Counted(UiArt.Ribbon);
        again.Start(new JobRunner(1), cache, "k");
        SameSprite(UiArt.Ribbon(), again.Value);
        Assert.Equal(1, paints());
        Assert.Contains(log.Errors, e => e.Contains(first.BlobName) && e.Contains("damaged"));
    }

    [Theory]
    [InlineData("painted this run")]
    [InlineData("read from the cache")]
    public void With_a_cache_a_piece_holds_no_pixels_until_read_and_paints_again_if_its_entry_is_damaged_meanwhile(string how)
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        // Puts an entry with the same name and key in place first, so the piece under test finds
        // it and has no need to paint.
        if (how == "read from the cache")
        {
            var (earlier, _) = Counted(UiArt.Ribbon);
            earlier.Start(new JobRunner(1), cache, "k");
            _ = earlier.Value.Texture.Pixels;
        }
        var (piece, paints) = Counted(UiArt.Ribbon);
        piece.Start(new JobRunner(1), cache, "k");
        var sprite = piece.Value;
        // Has to come before any read of the pixels, since SameSprite below brings them back into
        // memory.
        Assert.False(sprite.Texture.PixelsResident);
        Assert.Equal(how == "painted this run" ? 1 : 0, paints());
        SameSprite(UiArt.Ribbon(), sprite);   // read back from the entry

        // The entry is damaged after the piece was read: asked for again, the pixels are painted again.
        var file = cache.FileOf(piece.BlobName);
        var bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        sprite.Texture.Reload(sprite.Texture.Source!);   // lets the pixels go, as an upload does
        using var log = new LogCapture();
        SameSprite(UiArt.Ribbon(), sprite);
        // One more paint than before the damage in either case: 1 becomes 2 if the piece was
        // painted in this run, 0 becomes 1 if it came from the cache.
        Assert.Equal(how == "painted this run" ? 2 : 1, paints());
        Assert.Contains(log.Errors, e => e.Contains(piece.BlobName) && e.Contains("damaged"));
    }

    [Fact]
    public void A_stand_in_of_a_cached_piece_takes_its_pixels_from_the_entry_without_a_copy_in_memory()
    {
        using var gate = new ManualResetEventSlim(false);
        using var dir = new TempFolder();
        var layout = new SpriteLayout(600, 140);
        var piece = new ArtPiece("Ribbon", () => { gate.Wait(); return UiArt.Ribbon(); }, layout);
        piece.Start(new JobRunner(1), new BlobCache(dir.Path), "k");
        Thread.Sleep(50);   // let the worker claim the job

        var standIn = piece.Value;
        Assert.True(layout.Matches(standIn));
        Assert.False(standIn.Texture.PixelsResident);   // blank pixels are made only if it is drawn blank
        // Must be opened before the waiting hand-over, which would otherwise block on a paint job
        // that can't finish.
        gate.Set();
        Assert.True(piece.TryHandOver(wait: true));
        // Still not resident after the hand-over: the pixels arrive in memory with the read on the
        // next line.
        Assert.False(standIn.Texture.PixelsResident);
        Assert.Equal(UiArt.Ribbon().Texture.Pixels, standIn.Texture.Pixels);
    }

    [Fact]
    public void A_stand_in_has_the_layout_at_once_and_the_painted_pixels_after_the_hand_over()
    {
        using var gate = new ManualResetEventSlim(false);
        var layout = new SpriteLayout(600, 140);
        var piece = new ArtPiece("Ribbon", () => { gate.Wait(); return UiArt.Ribbon(); }, layout);
        piece.Start(new JobRunner(1), null, "k");
        Thread.Sleep(50);   // let the worker claim the job, so the request below cannot take it over

        var standIn = piece.Value;
        Assert.True(layout.Matches(standIn));
        Assert.All(standIn.Texture.Pixels, b => Assert.Equal(0, b));
        Assert.True(piece.IsPending);
        // Without waiting, the hand-over reports false while the gate is shut and leaves the piece
        // pending.
        Assert.False(piece.TryHandOver(wait: false));

        gate.Set();
        Assert.True(piece.TryHandOver(wait: true));
        Assert.False(piece.IsPending);
        Assert.Same(standIn, piece.Value);
        Assert.Equal(UiArt.Ribbon().Texture.Pixels, standIn.Texture.Pixels);
    }

    [Fact]
    public void Every_declared_layout_matches_its_painted_sprite()
    {
        var laidOut = ArtSprites.Pieces.Where(p => p.Layout != null).ToList();
        // Keeps the check below from passing on an empty list, and pins one piece that must
        // declare a layout.
        Assert.Contains(laidOut, p => p.Name == "Background1");
        Assert.All(laidOut, p => Assert.True(p.Layout!.Value.Matches(ArtSprites.Get(p.Name)), p.Name));
    }

    [Fact]
    public void Synthesised_clips_come_back_from_the_cache_sample_for_sample()
    {
        using var dir = new TempFolder();
        var cache = new BlobCache(dir.Path);
        var clip = SoundBank.EatStar();
        cache.Write("sound-eatStar", "k", ClipCodec.Encode(clip));
        var back = ClipCodec.Decode(cache.TryRead("sound-eatStar", "k")!);
        // Compared as bytes, so the samples must agree bit for bit; a float comparison would let 0
        // and -0 pass as equal.
        Assert.Equal(MemoryMarshal.AsBytes(clip.Samples).ToArray(), MemoryMarshal.AsBytes(back.Samples).ToArray());
        Assert.Equal((clip.Name, clip.SampleRate, clip.Channels), (back.Name, back.SampleRate, back.Channels));
    }
}
