using CurryPour.Platform.Rendering;
using Raylib_cs;

namespace CurryPour.Platform.Ui;

/// <summary>
/// A font's glyphs rasterised into one atlas image, with the atlas's smaller levels, made on the CPU
/// (any thread; no window needed) and then uploaded once, on the window's thread, as a trilinear-filtered
/// texture. The glyph rectangles and the metrics are what raylib's own font loader makes from the same
/// file, size and characters, and the atlas is its alpha: that loader's atlas is white with the glyphs'
/// coverage as alpha, two bytes a texel where one does (about three megabytes less for the interface
/// font on the GPU, and as much again while it is made). Not kept either: the copy of each glyph's
/// pixels that loader holds for drawing text into CPU images (nothing here does), about three megabytes.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Pixels of padding around each glyph in the atlas (raylib's loader uses the same).</summary>
    public const int Padding = 4;

    readonly int _size;
    readonly int _count;
    GlyphInfo* _glyphs;
    Rectangle* _recs;
    Image _image;

    GlyphAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    /// <summary>Glyph slots in the atlas (one for each character asked for).</summary>
    public int GlyphCount => _count;

    /// <summary>The atlas image, smaller levels included (empty once uploaded or freed).</summary>
    public Image Image => _image;

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> from the font file at <paramref name="size"/> pixels;
    /// null when the file cannot be read or holds no font.
    /// </summary>
    public static GlyphAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The atlas holds every glyph's pixels now.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (image.Data == null || recs == null)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        image = CoverageOnly(image);
        // Text is drawn smaller than the glyphs are rasterised, so the atlas gets its smaller levels
        // here too: asking the GL driver for them costs a third of a second on a software GL.
        Raylib.ImageMipmaps(&image);
        return new GlyphAtlas(size, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>
    /// Uploads the atlas (window thread only) and hands the glyphs and rectangles to the font it returns,
    /// which <c>Raylib.UnloadFont</c> frees. The CPU atlas is let go either way; null if the upload failed.
    /// </summary>
    public Font? Upload()
    {
        if (_glyphs == null || _image.Data == null) { Free(); return null; }
        if (_image.Format == PixelFormat.UncompressedGrayscale && !GlCoverageSwizzle.Available) _image = WhiteWithAlpha(_image);
        var texture = Raylib.LoadTextureFromImage(_image);
        bool mipmapped = _image.Mipmaps > 1;
        Raylib.UnloadImage(_image);
        _image = default;
        if (texture.Id == 0) { Free(); return null; }
        if (texture.Format == PixelFormat.UncompressedGrayscale) GlCoverageSwizzle.Apply(texture.Id);
        if (!mipmapped) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _recs = null;
        _glyphs = null;
        return font;
    }

    /// <summary>
    /// raylib's atlas is white with each glyph's coverage as its alpha: only the coverage is kept, one
    /// byte a texel, and the texture reads it back as white with that alpha (<see cref="GlCoverageSwizzle"/>).
    /// </summary>
    static Image CoverageOnly(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return atlas;
        int n = atlas.Width * atlas.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)n);
        if (coverage == null) return atlas;
        var from = (byte*)atlas.Data;
        for (int i = 0; i < n; i++) coverage[i] = from[2 * i + 1];
        Raylib.UnloadImage(atlas);
        return new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>A coverage atlas, every level, as white with that alpha again (for a GL without the swizzle).</summary>
    internal static Image WhiteWithAlpha(Image coverage)
    {
        int n = 0;
        for (int level = 0, w = coverage.Width, h = coverage.Height; level < coverage.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            n += w * h;
        var pixels = (byte*)Raylib.MemAlloc((uint)(2 * n));
        if (pixels == null) return coverage;
        var from = (byte*)coverage.Data;
        for (int i = 0; i < n; i++) { pixels[2 * i] = 255; pixels[2 * i + 1] = from[i]; }
        Raylib.UnloadImage(coverage);
        return coverage with { Data = pixels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Frees what has not been handed to a font.</summary>
    public void Free()
    {
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
        if (_recs != null) Raylib.MemFree(_recs);
        _recs = null;
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        _glyphs = null;
    }
}
