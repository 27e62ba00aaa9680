namespace CurryPour.Platform.Rendering;

/// <summary>
/// An RGBA8 image kept on the CPU, uploaded to the GPU on first draw when a window exists. Headless
/// runs never touch the GPU, so textures can be made and inspected in tests.
/// A texture made with a pixel source (pictures that can be read again from the disk cache, say) holds
/// its CPU pixels only while something needs them: they are fetched from the source when first asked
/// for, and let go once the GPU has its copy; asked for again, they are fetched again.
/// </summary>
public sealed class Texture : IDisposable
{
    Raylib_cs.Texture2D _gpu;
    bool _uploaded;
    int _generation;      // window the GPU copy belongs to
    bool _stale;          // pixels changed since the upload
    readonly object _gate = new();
    byte[]? _pixels;      // null while a source stands for them
    Func<byte[]>? _source;

    public Texture(int width, int height, byte[] rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>
    /// A texture whose pixels come from <paramref name="source"/> when they are first needed (read, or
    /// uploaded) and are dropped from the CPU again after each upload. The source must give the same
    /// pixels every time, a fresh array of width x height x 4 bytes.
    /// </summary>
    public Texture(int width, int height, Func<byte[]> source)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _source = source;
    }

    /// <summary>
    /// A texture that holds <paramref name="rgba"/> until its first upload, then lets the CPU copy go
    /// and gets the pixels from <paramref name="source"/> when they are needed again.
    /// </summary>
    public Texture(int width, int height, byte[] rgba, Func<byte[]> source) : this(width, height, rgba)
    {
        _source = source;
    }

    static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Row-major RGBA8 pixels, top row first. For a texture with a source, write to the array only
    /// between asking for it and <see cref="Apply"/> (which makes the pixels this texture's own).
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            var px = Volatile.Read(ref _pixels);
            if (px != null) return px;
            lock (_gate)
            {
                if (_pixels != null) return _pixels;
                var made = _source!();
                if (made.Length != Width * Height * 4)
                    throw new InvalidDataException($"pixel source gave {made.Length} bytes for a {Width}x{Height} texture");
                _pixels = made;
                return made;
            }
        }
    }

    /// <summary>Where the pixels come from again once dropped; null when the texture holds them for good.</summary>
    public Func<byte[]>? Source
    {
        get { lock (_gate) return _source; }
    }

    /// <summary>True while the CPU holds the pixels (always, for a texture without a source).</summary>
    public bool PixelsResident => Volatile.Read(ref _pixels) != null;

    /// <summary>
    /// From now on the pixels are what <paramref name="source"/> gives (see the constructor): the CPU
    /// copy is dropped and the next draw uploads the new pixels.
    /// </summary>
    public void Reload(Func<byte[]> source)
    {
        lock (_gate)
        {
            _source = source;
            _pixels = null;
        }
        _stale = true;
        ContentVersion++;
    }
    /// <summary>Bilinear filtering when drawn scaled (on by default; off for pixel-exact art).</summary>
    public bool Smooth { get; init; } = true;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>The GPU copy; uploads on first use. Only call with a window open.</summary>
    internal unsafe Raylib_cs.Texture2D Gpu()
    {
        if (_uploaded && _generation == GpuContext.Generation)
        {
            if (_stale)
            {
                fixed (byte* p = Pixels) Raylib_cs.Raylib.UpdateTexture(_gpu, p);
                _stale = false;
                DropUploaded();
            }
            return _gpu;
        }
        _stale = false;
        _generation = GpuContext.Generation;
        fixed (byte* p = Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            _gpu = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        Raylib_cs.Raylib.SetTextureFilter(_gpu, Smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        _uploaded = true;
        DropUploaded();
        return _gpu;
    }

    // The GPU has the pixels now; a texture that can fetch them again lets the CPU copy go.
    void DropUploaded()
    {
        lock (_gate)
            if (_source != null) _pixels = null;
    }

    /// <summary>
    /// Call after changing <see cref="Pixels"/>: the next draw uploads them again. The changed pixels
    /// are the texture's own from then on (a source it had is forgotten).
    /// </summary>
    public void Apply()
    {
        lock (_gate)
        {
            if (_source != null) _ = Pixels;
            _source = null;
        }
        _stale = true;
        ContentVersion++;
    }

    /// <summary>Bumped by every <see cref="Apply"/>, so drawings made from the old pixels know they are out of date.</summary>
    internal int ContentVersion { get; private set; }

    public void Dispose()
    {
        if (_uploaded && _generation == GpuContext.Generation && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(_gpu);
        _uploaded = false;
    }
}
