using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// A CPU canvas for drawing the game's art at start-up: anti-aliased shapes filled with colours or
/// gradients, outlines, soft shadows and glows, composited with alpha ("over"). Coordinates are
/// pixels with the origin at the top-left and y down; pixel (x, y) covers [x, x+1) × [y, y+1). Edges
/// are anti-aliased by coverage: a pixel whose centre lies d pixels outside an edge is covered by
/// 0.5 − d, clamped to 0..1. The result becomes a <see cref="Texture"/> or a <see cref="Sprite"/>.
/// </summary>
public sealed class SpritePainter
{
    // Premultiplied RGBA, row-major, top row first.
    readonly float[] _px;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "canvas size must be positive");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Canvas centre in pixels.</summary>
    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>The colour of a pixel, straight (not premultiplied) alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Coverage of a pixel by a shape (0 outside, 1 inside, between on the edge).</summary>
    public static float Coverage(Shape shape, int x, int y) => Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);

    public SpritePainter Clear(Color c)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            _px[i] = c.R * c.A; _px[i + 1] = c.G * c.A; _px[i + 2] = c.B * c.A; _px[i + 3] = c.A;
        }
        return this;
    }

    /// <summary>Fills the shape with the paint over what is already drawn.</summary>
    public SpritePainter Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var (x0, y0, x1, y1) = PixelBounds(shape.Bounds, 1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (cov <= 0) continue;
                Blend(x, y, paint.At(p), cov * opacity);
            }
        return this;
    }

    /// <summary>Draws a band of the given width centred on the shape's edge.</summary>
    public SpritePainter Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Edge(width), paint, opacity);

    /// <summary>Draws a band of the given width just outside the shape's edge.</summary>
    public SpritePainter Outline(Shape shape, float width, Paint paint, float opacity = 1f) =>
        Fill(shape.Grow(width).Subtract(shape), paint, opacity);

    /// <summary>
    /// A soft shadow of the shape, moved by the offset and blurred by about <paramref name="blur"/>
    /// pixels, drawn over the canvas. Draw it before the shape itself.
    /// </summary>
    public SpritePainter Shadow(Shape shape, Vector2 offset, float blur, Color color)
    {
        var mask = Scratch(ref _mask, Width * Height);
        Array.Clear(mask, 0, Width * Height);
        var moved = shape.Translate(offset);
        var (x0, y0, x1, y1) = PixelBounds(moved.Bounds, 1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                mask[y * Width + x] = Coverage(moved, x, y);
        if (blur > 0) BoxBlur3(mask, Width, Height, blur);
        for (int i = 0; i < Width * Height; i++)
            if (mask[i] > 1e-4f) Blend(i % Width, i / Width, color, mask[i]);
        return this;
    }

    /// <summary>A soft halo around the shape: its outline spread by the radius and faded out.</summary>
    public SpritePainter Glow(Shape shape, float radius, Color color) => Shadow(shape.Grow(radius / 3), Vector2.Zero, radius, color);

    /// <summary>Draws another canvas over this one with its top-left corner at (x, y).</summary>
    public SpritePainter Composite(SpritePainter src, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < src.Height; sy++)
        {
            int dy = y + sy;
            if (dy < 0 || dy >= Height) continue;
            for (int sx = 0; sx < src.Width; sx++)
            {
                int dx = x + sx;
                if (dx < 0 || dx >= Width) continue;
                int si = (sy * src.Width + sx) * 4, di = (dy * Width + dx) * 4;
                float a = src._px[si + 3] * opacity;
                if (a <= 0) continue;
                float k = 1 - a;
                _px[di] = src._px[si] * opacity + _px[di] * k;
                _px[di + 1] = src._px[si + 1] * opacity + _px[di + 1] * k;
                _px[di + 2] = src._px[si + 2] * opacity + _px[di + 2] * k;
                _px[di + 3] = a + _px[di + 3] * k;
            }
        }
        return this;
    }

    /// <summary>Blurs the whole canvas (about <paramref name="radius"/> pixels).</summary>
    public SpritePainter Blur(float radius)
    {
        var ch = Scratch(ref _mask, Width * Height);
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i < Width * Height; i++) ch[i] = _px[i * 4 + c];
            BoxBlur3(ch, Width, Height, radius);
            for (int i = 0; i < Width * Height; i++) _px[i * 4 + c] = ch[i];
        }
        return this;
    }

    public Texture ToTexture(bool smooth = true)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = Math.Clamp(_px[i + 3], 0, 1);
            if (a <= 0) continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(Width, Height, bytes) { Smooth = smooth };
    }

    /// <summary>The canvas as a sprite; border (left, bottom, right, top pixels) for sliced drawing.</summary>
    public Sprite ToSprite(float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default, string name = "sprite") =>
        new(ToTexture(), pixelsPerUnit, pivot, border, name);

    // ---- internals ----

    // Scratch planes of the thread that paints, kept between shadows and canvases so painting a whole
    // set does not allocate one per shadow; they may be longer than a canvas needs (only the first
    // width x height values count). They go when the thread ends.
    [ThreadStatic] static float[]? _mask, _blurTmp;

    static float[] Scratch(ref float[]? slot, int length)
    {
        if (slot == null || slot.Length < length) slot = new float[length];
        return slot;
    }

    void Blend(int x, int y, Color c, float coverage)
    {
        float a = Math.Clamp(c.A * coverage, 0, 1);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    (int, int, int, int) PixelBounds(Rect r, int margin)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(r.X) - margin), y0 = Math.Max(0, (int)MathF.Floor(r.Y) - margin);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(r.XMax) + margin), y1 = Math.Min(Height, (int)MathF.Ceiling(r.YMax) + margin);
        return (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Three box blurs in a row approximate a Gaussian; radius is the spread in pixels.
    static void BoxBlur3(float[] data, int w, int h, float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius / 2));
        var tmp = Scratch(ref _blurTmp, w * h);
        for (int pass = 0; pass < 3; pass++)
        {
            BoxLine(data, tmp, w, h, r, horizontal: true);
            BoxLine(tmp, data, w, h, r, horizontal: false);
        }
    }

    static void BoxLine(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        float inv = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
        {
            int Idx(int i) => horizontal ? l * w + i : i * w + l;
            float sum = 0;
            for (int i = -r; i <= r; i++) if (i >= 0 && i < len) sum += src[Idx(i)];
            for (int i = 0; i < len; i++)
            {
                dst[Idx(i)] = sum * inv;
                int add = i + r + 1, sub = i - r;
                if (add < len) sum += src[Idx(add)];
                if (sub >= 0) sum -= src[Idx(sub)];
            }
        }
    }
}
