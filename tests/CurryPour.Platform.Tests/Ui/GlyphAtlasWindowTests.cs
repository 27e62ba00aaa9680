/*
 * Checks the two stages of making the interface font, rasterising on the CPU and uploading to a
 * texture, and the FontLibrary that runs them. The main test rasterises on a worker, compares
 * every texel and glyph metric with a font from raylib's loader, then uploads, draws and reads the
 * screen back. The others cover the widening of a coverage atlas, characters requested after a
 * prepared build, and files that hold no font. Tests that need the shared window call Use on it
 * first and skip if the bundled font is missing. FontLibrary keeps static state, so the test that
 * uses it releases it before and after.
 */
using CurryPour.Platform.Ui;
using Raylib_cs;

namespace CurryPour.Platform.Tests.Ui;

/// <summary>
/// The interface font rasterised off the main thread must draw exactly as raylib's own loader would
/// have it: the same coverage at every level (kept as one byte a texel), the same glyph rectangles and
/// metrics, drawn as white with that coverage as alpha (run under a display or Xvfb).
/// </summary>
[Collection(CurryPour.Platform.Tests.Rendering.WindowCollection.Name)]
public class GlyphAtlasWindowTests(CurryPour.Platform.Tests.Rendering.SharedWindow window)
{
    /// <summary>
    /// Gives sorted, distinct code points: "abca" becomes 97, 98, 99. Walking runes rather than
    /// chars keeps a surrogate pair as one value. Both rasterisers get the same array, so glyph i
    /// means the same character in each and can be compared by index.
    /// </summary>
    static int[] Codepoints(string text)
    {
        var set = new SortedSet<int>();
        foreach (var r in text.EnumerateRunes()) set.Add(r.Value);
        return set.ToArray();
    }

    [SkippableFact]
    public unsafe void AtlasMadeOnAWorkerMatchesRaylibsLoaderMipmappedOnTheCpu()
    {
        window.Use();
        var path = FontLibrary.FontPath;
        Skip.If(path == null, "bundled font not found");
        var cps = Codepoints("皿にカレーを ★ Level 12: ABCxyz,.!?ゆびを はなすと");

        // The worker thread has no GL context, so Rasterise must do its work on the CPU alone. The
        // blocking wait brings the result back to this thread, where Upload can reach the window's
        // context.
        var atlas = Task.Run(() => GlyphAtlas.Rasterise(path!, FontLibrary.BaseSize, cps)).GetAwaiter().GetResult();
        Assert.NotNull(atlas);
        // LoadFontEx creates a texture, so it has to run here with the window current, unlike the
        // rasterising above.
        var reference = Raylib.LoadFontEx(path!, FontLibrary.BaseSize, cps, cps.Length);
        try
        {
            // The loader's atlas, read back and given its smaller levels the way the game always did.
            var refImage = Raylib.LoadImageFromTexture(reference.Texture);
            // ImageMipmaps replaces the pixel buffer and updates the level count in the struct,
            // hence the ref. Without it there would be only the base level to compare.
            Raylib.ImageMipmaps(ref refImage);
            try
            {
                // The loader's atlas is white with the coverage as alpha; this one holds just the coverage.
                var mine = atlas!.Image;
                Assert.Equal((refImage.Width, refImage.Height, PixelFormat.UncompressedGrayAlpha), (mine.Width, mine.Height, refImage.Format));
                Assert.Equal(PixelFormat.UncompressedGrayscale, mine.Format);
                Assert.True(mine.Mipmaps > 1);
                Assert.Equal(refImage.Mipmaps, mine.Mipmaps);
                int texels = 0;
                // Levels lie one after another in the buffer, each side halving but never falling
                // below 1. A 4 x 2 base with three levels would give 8 + 2 + 1 = 11 texels.
                for (int level = 0, w = mine.Width, h = mine.Height; level < mine.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                    texels += w * h;
                // Two bytes a texel here, grey then alpha, against one a texel in the coverage:
                // texel 3 is bytes 6 and 7 of this span and byte 3 of the other.
                var loader = new ReadOnlySpan<byte>(refImage.Data, 2 * texels);
                var coverage = new ReadOnlySpan<byte>(mine.Data, texels);
                int covered = 0;
                for (int i = 0; i < texels; i++)
                {
                    Assert.True(loader[2 * i] == 255 && loader[2 * i + 1] == coverage[i], $"texel {i} differs from the loader's");
                    if (coverage[i] > 0) covered++;
                }
                // Two blank atlases would also match, so more than a fiftieth of the texels must
                // hold some coverage.
                Assert.True(covered > texels / 50, $"{covered} covered texels");
            }
            finally { Raylib.UnloadImage(refImage); }

            // Upload gives up the CPU pixels, so the comparison above must be finished first; the
            // coverage span may not be read after this call.
            var font = atlas!.Upload();
            Assert.NotNull(font);
            Assert.True(atlas.Image.Data == null, "the CPU atlas is kept after the upload");
            var f = font!.Value;
            try
            {
                Assert.NotEqual(0u, f.Texture.Id);
                Assert.Equal((reference.BaseSize, reference.GlyphCount, reference.GlyphPadding), (f.BaseSize, f.GlyphCount, f.GlyphPadding));
                Assert.Equal((reference.Texture.Width, reference.Texture.Height), (f.Texture.Width, f.Texture.Height));
                for (int i = 0; i < f.GlyphCount; i++)
                {
                    GlyphInfo a = reference.Glyphs[i], b = f.Glyphs[i];
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                    Rectangle ra = reference.Recs[i], rb = f.Recs[i];
                    Assert.Equal((ra.X, ra.Y, ra.Width, ra.Height), (rb.X, rb.Y, rb.Width, rb.Height));
                }
                // Drawn, the texture is white with the coverage as alpha: white text over grey lightens it
                // and nowhere darkens it (read as grey with no alpha, each glyph's box would be dark).
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(128, 128, 128, 255));
                Raylib.DrawTextEx(f, "皿にカレーを ABC", new System.Numerics.Vector2(10, 10), 48, 0, Color.White);
                // Text is batched by raylib, so the batch must be flushed before the screen is
                // read or the glyphs would be missing from the shot.
                Rlgl.DrawRenderBatchActive();
                var shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                try
                {
                    // Forces four bytes a pixel, which the span length and the step of 4 below
                    // depend on.
                    Raylib.ImageFormat(ref shot, PixelFormat.UncompressedR8G8B8A8);
                    var px = new ReadOnlySpan<byte>(shot.Data, shot.Width * shot.Height * 4);
                    int darker = 0, white = 0;
                    for (int i = 0; i < px.Length; i += 4)
                    {
                        // The background is 128, so the limit of 126 leaves a little room for
                        // rounding in blending.
                        if (px[i] < 126 || px[i + 1] < 126 || px[i + 2] < 126) darker++;
                        if (px[i] > 250 && px[i + 1] > 250 && px[i + 2] > 250) white++;
                    }
                    Assert.Equal(0, darker);
                    Assert.True(white > 500, $"{white} white pixels");
                }
                finally { Raylib.UnloadImage(shot); }
            }
            finally { Raylib.UnloadFont(f); }
        }
        finally
        {
            Raylib.UnloadFont(reference);
            atlas?.Free();
        }
    }

    [Fact]
    public unsafe void WithoutTheSwizzleACoverageAtlasWidensToWhiteWithItsCoverageAsAlphaAtEveryLevel()
    {
        // Two levels, 4 x 2 and 2 x 1: ten texels.
        byte[] coverage = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90];
        // Allocated by raylib because its image functions release pixel data with raylib's own
        // allocator; a pinned managed array could not be handed over.
        var data = (byte*)Raylib.MemAlloc((uint)coverage.Length);
        coverage.CopyTo(new Span<byte>(data, coverage.Length));
        var wide = GlyphAtlas.WhiteWithAlpha(new Image { Data = data, Width = 4, Height = 2, Mipmaps = 2, Format = PixelFormat.UncompressedGrayscale });
        try
        {
            Assert.Equal((PixelFormat.UncompressedGrayAlpha, 4, 2, 2), (wide.Format, wide.Width, wide.Height, wide.Mipmaps));
            var px = new ReadOnlySpan<byte>(wide.Data, 2 * coverage.Length);
            // Each coverage value moves to an odd byte behind a 255: texel 9, the last level's
            // second, has coverage 90 and becomes 255, 90 at bytes 18 and 19.
            for (int i = 0; i < coverage.Length; i++) Assert.Equal(((byte)255, coverage[i]), (px[2 * i], px[2 * i + 1]));
        }
        finally { Raylib.UnloadImage(wide); }
    }

    [SkippableFact]
    public void CharactersAskedForAfterPreparingAreStillInTheFont()
    {
        window.Use();
        Skip.If(FontLibrary.FontPath == null, "bundled font not found");
        // Drops whatever an earlier test left loaded, so that EnsureLoaded below has to build.
        FontLibrary.Release();
        try
        {
            FontLibrary.Require("皿に");
            FontLibrary.Prepare();                  // rasterised ahead without the next character
            FontLibrary.Require("鍋");
            // Read after Prepare and the late request, so the difference checked below covers only
            // what loading adds: one build, holding the late character too.
            int builds = FontLibrary.BuildCount;
            Raylib.BeginDrawing();
            Assert.True(FontLibrary.EnsureLoaded());
            Raylib.EndDrawing();
            Assert.Equal(builds + 1, FontLibrary.BuildCount);
            Assert.True(FontLibrary.LoadedFromFile);
            Assert.True(FontLibrary.Contains('鍋') && FontLibrary.Contains('皿'));

            // Release drops the font but not the requests: nothing is required again, yet both
            // characters are in the next build.
            FontLibrary.Release();
            FontLibrary.Prepare();                  // nothing new since: this one is taken as it is
            Raylib.BeginDrawing();
            Assert.True(FontLibrary.EnsureLoaded());
            Raylib.EndDrawing();
            Assert.True(FontLibrary.Contains('鍋') && FontLibrary.Contains('皿'));
        }
        finally { FontLibrary.Release(); }
    }

    [SkippableFact]
    public void FileThatHoldsNoFontGivesNoAtlas()
    {
        window.Use();
        var junk = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.otf");
        // The file exists and can be read but holds only zero bytes, which tests the parsing; the
        // ".missing" path below was never created and tests the opening. Both must return null
        // rather than throw.
        File.WriteAllBytes(junk, new byte[4096]);
        try
        {
            Assert.Null(GlyphAtlas.Rasterise(junk, 64, Codepoints("abc")));
            Assert.Null(GlyphAtlas.Rasterise(junk + ".missing", 64, Codepoints("abc")));
        }
        finally { File.Delete(junk); }
    }
}
