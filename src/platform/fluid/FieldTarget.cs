using Raylib_cs;

namespace CurryPour.Platform.Fluid;

/// <summary>
/// The off-screen target the liquid's field is summed into: a half-float colour buffer, so that deep
/// pools neither clip at one nor show the 8-bit steps of a small strength (grain in the colour and the
/// light). Where the GPU cannot draw into half floats it is an ordinary 8-bit target.
/// </summary>
internal sealed class FieldTarget
{
    RenderTexture2D _rt;
    readonly bool _halfFloat;

    FieldTarget(RenderTexture2D rt, bool halfFloat, int width, int height)
    {
        _rt = rt;
        _halfFloat = halfFloat;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public bool IsHalfFloat => _halfFloat;
    public RenderTexture2D Gpu => _rt;

    /// <summary>Makes the target with a window open; its texture is sampled bilinearly.</summary>
    public static unsafe FieldTarget Create(int width, int height)
    {
        FieldTarget target;
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = fbo != 0 ? Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1) : 0;
        if (tex != 0) Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (tex != 0 && Rlgl.FramebufferComplete(fbo))
        {
            var rt = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 },
            };
            target = new FieldTarget(rt, true, width, height);
        }
        else
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            target = new FieldTarget(Raylib.LoadRenderTexture(width, height), false, width, height);
        }
        Raylib.SetTextureFilter(target._rt.Texture, TextureFilter.Bilinear);   // smooth edges when scaled up
        return target;
    }

    /// <summary>Frees the GPU objects; only while the window they were made in is open.</summary>
    public void Release()
    {
        if (_halfFloat)
        {
            Rlgl.UnloadTexture(_rt.Texture.Id);
            Rlgl.UnloadFramebuffer(_rt.Id);
        }
        else Raylib.UnloadRenderTexture(_rt);
    }
}
