namespace CurryPour.Platform.Rendering;

/// <summary>
/// An RGBA8 image kept on the CPU, uploaded to the GPU on first draw when a window exists. Headless
/// runs never touch the GPU, so textures can be made and inspected in tests.
/// </summary>
public sealed class Texture : IDisposable
{
    Raylib_cs.Texture2D _gpu;
    bool _uploaded;
    int _generation;      // window the GPU copy belongs to
    bool _stale;          // pixels changed since the upload

    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA8 pixels, top row first.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bilinear filtering when drawn scaled (on by default; off for pixel-exact art).</summary>
    public bool Smooth { get; init; } = true;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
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
        return _gpu;
    }

    /// <summary>Call after changing <see cref="Pixels"/>: the next draw uploads them again.</summary>
    public void Apply()
    {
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
