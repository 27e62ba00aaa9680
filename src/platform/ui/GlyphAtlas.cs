using Raylib_cs;

namespace CurryPour.Platform.Ui;

/// <summary>
/// A font's glyphs rasterised into one atlas image, with the atlas's smaller levels, made on the CPU
/// (any thread; no window needed) and then uploaded once, on the window's thread, as a trilinear-filtered
/// texture. The atlas, the glyph rectangles and the metrics are what raylib's own font loader makes
/// from the same file, size and characters. Not kept: the copy of each glyph's pixels that loader holds
/// for drawing text into CPU images (nothing here does), about three megabytes for the interface font.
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
        var texture = Raylib.LoadTextureFromImage(_image);
        bool mipmapped = _image.Mipmaps > 1;
        Raylib.UnloadImage(_image);
        _image = default;
        if (texture.Id == 0) { Free(); return null; }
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
