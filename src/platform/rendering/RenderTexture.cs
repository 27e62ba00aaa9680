namespace CurryPour.Platform.Rendering;

/// <summary>
/// An off-screen drawing target of a fixed pixel size. The GPU target is made on first use with a
/// window open; <see cref="ReadPixels"/> copies what was drawn into a CPU texture. With no depth bits
/// the target is colour only (flat 2D drawing never tests depth, and a depth buffer the size of the
/// screen is two megabytes more of memory under a software GL).
/// </summary>
public sealed class RenderTexture : IDisposable
{
    Raylib_cs.RenderTexture2D _gpu;
    bool _created;
    int _generation;      // window the GPU target belongs to

    public RenderTexture(int width, int height, int depthBits = 16)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render target size must be positive");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    public bool IsReleased { get; private set; }

    internal Raylib_cs.RenderTexture2D Gpu()
    {
        if (IsReleased) throw new ObjectDisposedException(nameof(RenderTexture));
        if (!_created || _generation != GpuContext.Generation)
        {
            _generation = GpuContext.Generation;
            _gpu = DepthBits == 0 && ColourOnly(Width, Height) is { } colourOnly ? colourOnly : Raylib_cs.Raylib.LoadRenderTexture(Width, Height);
            _created = true;
        }
        return _gpu;
    }

    static Raylib_cs.RenderTexture2D? ColourOnly(int width, int height)
    {
        var format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8;
        uint fbo = Raylib_cs.Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint tex;
        unsafe { tex = Raylib_cs.Rlgl.LoadTexture(null, width, height, format, 1); }
        if (tex != 0) Raylib_cs.Rlgl.FramebufferAttach(fbo, tex, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        if (tex == 0 || !Raylib_cs.Rlgl.FramebufferComplete(fbo))
        {
            if (tex != 0) Raylib_cs.Rlgl.UnloadTexture(tex);
            Raylib_cs.Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        return new Raylib_cs.RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = format },
        };
    }

    internal bool HasGpu => _created && _generation == GpuContext.Generation;

    /// <summary>Copies the drawn pixels into a CPU texture (top row first). Without a window the result is transparent.</summary>
    public unsafe Texture ReadPixels()
    {
        var pixels = new byte[Width * Height * 4];
        if (HasGpu && Raylib_cs.Raylib.IsWindowReady())
        {
            var img = Raylib_cs.Raylib.LoadImageFromTexture(_gpu.Texture);
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFlipVertical(ref img);   // GL targets are stored bottom-up
            new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
            Raylib_cs.Raylib.UnloadImage(img);
        }
        return new Texture(Width, Height, pixels);
    }

    public void Dispose()
    {
        if (HasGpu && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadRenderTexture(_gpu);
        _created = false;
        IsReleased = true;
    }
}
