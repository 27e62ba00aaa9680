namespace CurryPour.Platform.Rendering;

/// <summary>
/// An off-screen drawing target of a fixed pixel size. The GPU target is made on first use with a
/// window open; <see cref="ReadPixels"/> copies what was drawn into a CPU texture.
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
            _gpu = Raylib_cs.Raylib.LoadRenderTexture(Width, Height);
            _created = true;
        }
        return _gpu;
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
