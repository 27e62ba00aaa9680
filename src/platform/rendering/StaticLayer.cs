using System.Numerics;
using System.Runtime.InteropServices;
using CurryPour.Platform.Scene;
using Raylib_cs;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// The leading part of a screen camera's draw list that has not changed for a while (the background,
/// shelves, walls: sprites that stay put), drawn once into a texture of the viewport's size over the
/// camera's background colour and then put on the screen each frame as one opaque copy, without
/// blending. What follows it in the draw order is drawn over it as usual. The layer is drawn again as
/// soon as any of its sprites changes, another sprite joins or leaves the front of the list, or the
/// camera, its viewport or its background colour changes; a sprite that changes stays out of it until
/// it has kept still for <see cref="SettleFrames"/> frames again.
/// </summary>
public sealed class StaticLayer : IDisposable
{
    /// <summary>Frames a sprite's look must hold before it is baked.</summary>
    public const int SettleFrames = 30;

    readonly List<(Renderer Renderer, int Look)> _baked = new();
    RenderTexture? _target;
    Rect _view;
    Color _background;
    int _generation = -1;

    public Camera Camera { get; }

    internal StaticLayer(Camera camera) => Camera = camera;

    /// <summary>Items at the front of the list that the layer holds (valid after <see cref="Prepare"/>).</summary>
    public int Count { get; private set; }

    /// <summary>How many times the layer has been drawn into its texture (for tests and tools).</summary>
    public int Bakes { get; private set; }

    /// <summary>
    /// Notes every renderer's look and works out how many leading items have settled (<see cref="Count"/>).
    /// True when the texture does not hold exactly those: then draw them between <see cref="BeginBake"/>
    /// and <see cref="EndBake"/>. Call outside any scissor or camera mode.
    /// </summary>
    internal bool Prepare(List<DrawItem> items, int frame, int width, int height)
    {
        int settled = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i].Renderer;
            if (r == null || !r.TryGetLook(out int look)) { if (settled < 0) settled = i; continue; }
            if (look != r.LastLook || r.LookSince == 0) { r.LastLook = look; r.LookSince = frame; }
            if (settled < 0 && frame - r.LookSince < SettleFrames) settled = i;
        }
        int n = settled < 0 ? items.Count : settled;
        if (n == 0 || !Camera.ClearBackground || width < 1 || height < 1) { Count = 0; return false; }
        Count = n;
        return !Holds(items, n, Camera.WorldRect, Camera.BackgroundColor, width, height);
    }

    /// <summary>Starts drawing the layer into its texture (cleared to the camera's background).</summary>
    internal void BeginBake(int width, int height)
    {
        if (_target == null || _target.Width != width || _target.Height != height || !_target.HasGpu)
        {
            _target?.Dispose();
            _target = new RenderTexture(width, height, depthBits: 0);
            Raylib.SetTextureFilter(_target.Gpu().Texture, TextureFilter.Point);   // copied one to one
        }
        Raylib.BeginTextureMode(_target.Gpu());
        Raylib.ClearBackground(Camera.BackgroundColor.ToRaylib());
    }

    /// <summary>Ends the drawing and remembers what the texture now holds: the first <see cref="Count"/> items.</summary>
    internal void EndBake(List<DrawItem> items)
    {
        Raylib.EndTextureMode();
        _baked.Clear();
        for (int i = 0; i < Count; i++) _baked.Add((items[i].Renderer!, items[i].Renderer!.LastLook));
        _view = Camera.WorldRect;
        _background = Camera.BackgroundColor;
        _generation = GpuContext.Generation;
        Bakes++;
    }

    bool Holds(List<DrawItem> items, int n, Rect view, Color background, int width, int height)
    {
        if (_target == null || !_target.HasGpu || _generation != GpuContext.Generation) return false;
        if (_target.Width != width || _target.Height != height || view != _view || background != _background) return false;
        if (_baked.Count != n) return false;
        for (int i = 0; i < n; i++)
        {
            var (r, look) = _baked[i];
            if (!ReferenceEquals(r, items[i].Renderer) || r.LastLook != look) return false;
        }
        return true;
    }

    /// <summary>Puts the baked layer on the screen at the viewport (window pixels), replacing what is there.</summary>
    internal void DrawOpaque(Rect viewport)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)MathF.Round(viewport.X), y = (int)MathF.Round(viewport.Y);
        if (CanBlit()) Blit(x, y);
        else DrawQuad(x, y);
    }

    // A framebuffer copy moves the pixels without running a shader or filtering a texture for each (a
    // software GL pays for both), but only where window pixels are framebuffer pixels and the window is
    // not multisampled (a copy into a multisampled framebuffer is not allowed).
    static bool CanBlit() => !GpuContext.WindowMultisampled
        && Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight();

    void Blit(int x, int y) => CopyToWindow(_target!.Gpu().Id, _target.Width, _target.Height, x, y);

    /// <summary>Copies a render target's framebuffer to the window with its top-left corner at (x, y), window pixels.</summary>
    static void CopyToWindow(uint framebuffer, int width, int height, int x, int y)
    {
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;
        // Framebuffer rows count from the bottom, the viewport's from the top.
        int bottom = Raylib.GetRenderHeight() - y - height;
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, x, bottom, x + width, bottom + height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Copies a blank target of the window's size over the window, which the frame's clear or its first
    /// camera then paints over again: the first framebuffer copy of a process makes the software GL
    /// build its copying code, about 40 ms, and without this that came with the first bake, half a second
    /// into the first screen (a small copy does not do it: the first full-size one still took 20 to 30 ms).
    /// Call after the frame's drawing has begun and before anything is drawn.
    /// </summary>
    internal static void PrepareCopy()
    {
        if (!CanBlit()) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w < 1 || h < 1) return;
        using var blank = new RenderTexture(w, h, depthBits: 0);
        var target = blank.Gpu();
        if (target.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        CopyToWindow(target.Id, w, h, 0, 0);
    }

    // rlgl passes its arguments straight to glBlitFramebuffer: corners, not sizes, whatever the names say.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    void DrawQuad(float x0, float y0)
    {
        var tex = _target!.Gpu().Texture;
        Rlgl.DisableColorBlend();
        try
        {
            float x1 = x0 + _target.Width, y1 = y0 + _target.Height;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Render targets are stored bottom-up: the top of the screen is v = 1.
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x1, y0);
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        finally { Rlgl.EnableColorBlend(); }
    }

    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
        _baked.Clear();
    }
}
