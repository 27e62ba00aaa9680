using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using Raylib_cs;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Draws the frame: every enabled camera in ascending depth (into its target texture, or into its
/// viewport of the play area), then the screen layers, then the overlay hooks. Keeps the enabled
/// renderers, cameras, custom world drawings and screen layers. Without a window it draws nothing but
/// still works out which renderers the cameras see, so visibility notices behave the same headless.
/// Cameras draw from their position only: a camera's own rotation is not applied.
/// </summary>
public sealed class RenderWorld : IFrameModule
{
    readonly List<Renderer> _renderers = new();
    readonly List<(IWorldDrawable Drawable, long Sequence)> _drawables = new();
    readonly List<Camera> _cameras = new();
    readonly List<IScreenLayer> _layers = new();
    readonly List<DrawItem> _scratch = new();
    readonly List<Camera> _cameraScratch = new();
    readonly List<IScreenLayer> _layerScratch = new();
    readonly List<SceneObject> _unseen = new();
    readonly List<StaticLayer> _staticLayers = new();
    readonly List<Component> _componentScratch = new();
    long _sequence;

    /// <summary>The current engine's render world, added on first use.</summary>
    public static RenderWorld Current => Engine.Current.GetOrAddModule<RenderWorld>();

    /// <summary>Background of the window outside the play area (the letterbox bars).</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>Runs once, inside the next drawn frame, after the overlays and before it is shown.</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>
    /// Puts each drawn frame on the screen when the next frame's drawing begins instead of at the end of
    /// its own drawing (the window's game loop turns it on). A software GL rasterises the last part of a
    /// frame on its own threads once it is flushed, so the next frame's input, physics, update and the
    /// part of its drawing that needs no GL (<see cref="IWorldPrePass.Prepare"/>) run while it does instead
    /// of after it; what the player sees comes later by that work only. Whoever drives the frames
    /// then calls <see cref="StartFrame"/> before each (raylib's end of frame, no longer called, kept the
    /// frame rate and polled the input). Without a GL flush to call, frames are shown as before.
    /// </summary>
    public bool PresentLate { get; set; }

    /// <summary>A frame drawn and flushed, waiting to be shown.</summary>
    internal bool FramePending => _framePending;

    // Frames are shown late only where the GL's flush can be called; otherwise raylib's end of frame
    // shows them, keeps the frame rate and polls the input, as it always did.
    bool Late => PresentLate && GlFlush.Available;

    bool _framePending;
    readonly System.Diagnostics.Stopwatch _frameClock = new();

    /// <summary>
    /// Before a frame when frames are shown late: waits out the rest of the frame time at
    /// <paramref name="targetFps"/> (none when 0), then polls the window's input.
    /// </summary>
    public void StartFrame(int targetFps)
    {
        if (!Late || !Raylib.IsWindowReady()) return;
        if (targetFps > 0 && _frameClock.IsRunning)
        {
            double rest = 1.0 / targetFps - _frameClock.Elapsed.TotalSeconds;
            if (rest > 0) Raylib.WaitTime(rest);
        }
        _frameClock.Restart();
        Raylib.PollInputEvents();
    }

    /// <summary>Shows the frame waiting to be shown, if there is one.</summary>
    public void PresentPending()
    {
        if (!_framePending) return;
        _framePending = false;
        if (Raylib.IsWindowReady()) Raylib.SwapScreenBuffer();
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;

    public static void Register(IWorldDrawable drawable) => Current.AddDrawable(drawable);
    public static void Unregister(IWorldDrawable drawable) => Engine.CurrentOrNull?.GetModule<RenderWorld>()?.RemoveDrawable(drawable);
    public static void Register(IScreenLayer layer) => Current.AddLayer(layer);
    public static void Unregister(IScreenLayer layer) => Engine.CurrentOrNull?.GetModule<RenderWorld>()?._layers.Remove(layer);

    void AddDrawable(IWorldDrawable d)
    {
        foreach (var e in _drawables) if (ReferenceEquals(e.Drawable, d)) return;
        _drawables.Add((d, ++_sequence));
    }

    void RemoveDrawable(IWorldDrawable d) => _drawables.RemoveAll(e => ReferenceEquals(e.Drawable, d));

    void AddLayer(IScreenLayer l)
    {
        if (!_layers.Contains(l)) _layers.Add(l);
    }

    internal void Add(Renderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        r.Sequence = ++_sequence;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _renderers.Remove(r);
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>The enabled cameras in drawing order (ascending depth, then enabling order); a list reused every frame.</summary>
    public List<Camera> SortedCameras()
    {
        _cameraScratch.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps the enabling order among equal depths, and allocates nothing.
            int at = _cameraScratch.Count;
            while (at > 0 && _cameraScratch[at - 1].CameraDepth > c.CameraDepth) at--;
            _cameraScratch.Insert(at, c);
        }
        return _cameraScratch;
    }

    /// <summary>The baked static layer of a screen camera, once it has drawn with one (for tests and tools).</summary>
    public StaticLayer? StaticLayerOf(Camera camera)
    {
        foreach (var l in _staticLayers) if (ReferenceEquals(l.Camera, camera)) return l;
        return null;
    }

    /// <summary>Whether screen cameras keep their unchanging front sprites in a baked layer (on by default).</summary>
    public bool BakeStaticLayers { get; set; } = true;
    // The window (GL context) whose framebuffer copy has been prepared, and frames drawn before it.
    int _copyPrepared = -1, _framesBeforeCopy;

    StaticLayer LayerFor(Camera camera)
    {
        var l = StaticLayerOf(camera);
        if (l == null) _staticLayers.Add(l = new StaticLayer(camera));
        return l;
    }

    /// <summary>What the camera draws, in order: culled by its mask and its view, sorted by <see cref="DrawItem.Compare"/>.</summary>
    public List<DrawItem> CollectDrawList(Camera camera)
    {
        var list = new List<DrawItem>();
        Collect(camera, list);
        return list;
    }

    void Collect(Camera camera, List<DrawItem> into)
    {
        into.Clear();
        var view = camera.WorldRect;
        int mask = camera.CullingMask;
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || (mask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (!Overlaps(view, r.WorldBounds)) continue;
            into.Add(new DrawItem(r.SortingOrder, r.Transform.Position.Z, r.Sequence, r, null));
        }
        foreach (var (d, seq) in _drawables)
        {
            if (!d.Visible || (mask & (1 << d.Layer)) == 0) continue;
            into.Add(new DrawItem(d.SortingOrder, d.Depth, seq, null, d));
        }
        into.Sort(DrawItem.Compare);
    }

    static bool Overlaps(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    // ---- the frame ----

    bool IFrameModule.Render(Action overlay)
    {
        var cameras = SortedCameras();
        UpdateVisibility(cameras);
        if (!Raylib.IsWindowReady()) return false;
        // What needs no GL goes first, while the GL may still be finishing the frame drawn before.
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture == null && ViewportInWindow(cameras[i]) is { Width: >= 1, Height: >= 1 })
                PrePasses(cameras[i], prepare: true);
        PresentPending();
        Raylib.BeginDrawing();
        try
        {
            // Ahead of the first bake: on the second frame drawn (the first is kept short), and in a new window on its first.
            if (BakeStaticLayers && _copyPrepared != GpuContext.Generation && ++_framesBeforeCopy >= 2)
            {
                _copyPrepared = GpuContext.Generation;
                StaticLayer.PrepareCopy();
            }
            if (!FirstCameraPaintsWindow(cameras)) Raylib.ClearBackground(LetterboxColor.ToRaylib());
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].TargetTexture != null) DrawToTarget(cameras[i]);
                else DrawToScreen(cameras[i]);
            }
            // Screen layers and overlays stay inside the play area (a panel sliding in from off-screen
            // must not show in the letterbox bars), and mirrored interface parts are drawn too.
            var area = PlayArea.WindowRect;
            Raylib.BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(area.Y), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
            Rlgl.DisableBackfaceCulling();
            try
            {
                _layerScratch.Clear();
                foreach (var l in _layers)
                {
                    int at = _layerScratch.Count;
                    while (at > 0 && _layerScratch[at - 1].ScreenOrder > l.ScreenOrder) at--;
                    _layerScratch.Insert(at, l);
                }
                foreach (var l in _layerScratch)
                {
                    try { l.DrawScreen(); }
                    catch (Exception e) { Log.Error($"screen layer {l.GetType().Name} failed: {e}"); }
                }
                overlay();
                Rlgl.DrawRenderBatchActive();
            }
            finally
            {
                Rlgl.EnableBackfaceCulling();
                Raylib.EndScissorMode();
            }
            var before = BeforePresent;
            BeforePresent = null;
            before?.Invoke();
        }
        finally
        {
            if (Late)
            {
                Rlgl.DrawRenderBatchActive();
                GlFlush.Run();
                _framePending = true;
            }
            else Raylib.EndDrawing();
        }
        return true;
    }

    /// <summary>
    /// Whether the first camera drawn on the screen paints every pixel of the window opaquely (its baked
    /// layer, or its opaque background colour, over a viewport that is the whole window): clearing the
    /// window first would only be painted over, and under a software GL that is a full-screen pass.
    /// </summary>
    static bool FirstCameraPaintsWindow(List<Camera> cameras)
    {
        foreach (var c in cameras)
        {
            if (c.TargetTexture != null) continue;
            if (!c.ClearBackground || c.BackgroundColor.ToRaylib().A != 255) return false;
            var vp = ViewportInWindow(c);
            float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            return MathF.Round(vp.X) <= 0 && MathF.Round(vp.Y) <= 0 && MathF.Round(vp.XMax) >= w && MathF.Round(vp.YMax) >= h;
        }
        return false;
    }

    // The screen layers in drawing order (ascending ScreenOrder, then registration order), into a reused list.
    void SortLayers()
    {
        _layerScratch.Clear();
        _layerScratch.AddRange(_layers);
        for (int i = 1; i < _layerScratch.Count; i++)
        {
            var x = _layerScratch[i];
            int j = i - 1;
            while (j >= 0 && _layerScratch[j].ScreenOrder > x.ScreenOrder) { _layerScratch[j + 1] = _layerScratch[j]; j--; }
            _layerScratch[j + 1] = x;
        }
    }

    void UpdateVisibility(IReadOnlyList<Camera> cameras)
    {
        _unseen.Clear();
        foreach (var r in _renderers)
        {
            bool seen = false;
            if (r.IsActiveAndEnabled)
            {
                var b = r.WorldBounds;
                int bit = 1 << r.SceneObject.Layer;
                for (int i = 0; i < cameras.Count; i++)
                    if ((cameras[i].CullingMask & bit) != 0 && Overlaps(cameras[i].WorldRect, b)) { seen = true; break; }
            }
            if (r.IsVisible && !seen && !_unseen.Contains(r.SceneObject)) _unseen.Add(r.SceneObject);
            r.IsVisible = seen;
        }
        foreach (var o in _unseen)
        {
            if (o.IsDestroyRequested) continue;
            // Still seen through another renderer of the same object: no notice.
            bool anyVisible = false;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Renderer { IsVisible: true }) anyVisible = true;
            if (anyVisible) continue;
            _componentScratch.Clear();
            _componentScratch.AddRange(o.Components);
            foreach (var c in _componentScratch)
            {
                if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
                try { b.OnBecameInvisible(); }
                catch (Exception e) { Log.Error($"{b.GetType().Name}.OnBecameInvisible failed: {e}"); }
            }
        }
    }

    /// <summary>Draws one camera into its target texture now (needs a window).</summary>
    internal void RenderNow(Camera camera)
    {
        if (camera.TargetTexture == null) { Log.Error("a camera without a target texture cannot render on request"); return; }
        if (!Raylib.IsWindowReady()) return;
        DrawToTarget(camera);
    }

    // A camera's pre-passes: their work without the GL (prepare), or their off-screen drawing.
    void PrePasses(Camera camera, bool prepare = false)
    {
        int mask = camera.CullingMask;
        foreach (var (d, _) in _drawables)
        {
            if (d is not IWorldPrePass pre || !d.Visible || (mask & (1 << d.Layer)) == 0) continue;
            try
            {
                if (prepare) pre.Prepare(camera);
                else pre.BeforeCamera(camera);
            }
            catch (Exception e) { Log.Error($"preparing {d} failed: {e}"); }
        }
    }

    void DrawToTarget(Camera camera)
    {
        PrePasses(camera);
        var rt = camera.TargetTexture!;
        Raylib.BeginTextureMode(rt.Gpu());
        try
        {
            if (camera.ClearBackground) Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
            Collect(camera, _scratch);
            DrawWorld(camera, new Vector2(rt.Width / 2f, rt.Height / 2f), rt.Height, 0, _scratch.Count);
        }
        finally { Raylib.EndTextureMode(); }
    }

    void DrawToScreen(Camera camera)
    {
        var vp = ViewportInWindow(camera);
        if (vp.Width < 1 || vp.Height < 1) return;
        PrePasses(camera);
        Collect(camera, _scratch);
        int front = 0;
        StaticLayer? layer = null;
        if (BakeStaticLayers)
        {
            layer = LayerFor(camera);
            int w = (int)MathF.Round(vp.Width), h = (int)MathF.Round(vp.Height);
            if (layer.Prepare(_scratch, GameTime.FrameCount, w, h))
            {
                layer.BeginBake(w, h);
                try { DrawWorld(camera, new Vector2(w / 2f, h / 2f), h, 0, layer.Count); }
                finally { layer.EndBake(_scratch); }
            }
            front = layer.Count;
        }
        Raylib.BeginScissorMode((int)MathF.Round(vp.X), (int)MathF.Round(vp.Y), (int)MathF.Round(vp.Width), (int)MathF.Round(vp.Height));
        try
        {
            if (front > 0) layer!.DrawOpaque(vp);
            else if (camera.ClearBackground) Raylib.DrawRectangleRec(new Rectangle(vp.X, vp.Y, vp.Width, vp.Height), camera.BackgroundColor.ToRaylib());
            DrawWorld(camera, vp.Center, vp.Height, front, _scratch.Count);
        }
        finally { Raylib.EndScissorMode(); }
    }

    /// <summary>The camera's viewport in window pixels (origin top-left).</summary>
    public static Rect ViewportInWindow(Camera camera)
    {
        var area = PlayArea.WindowRect;
        var v = camera.ViewportRect;
        // Viewports outside 0..1 are clipped to the play area.
        float x0 = Math.Clamp(v.X, 0, 1), x1 = Math.Clamp(v.XMax, 0, 1);
        float y0 = Math.Clamp(v.Y, 0, 1), y1 = Math.Clamp(v.YMax, 0, 1);
        return new Rect(area.X + x0 * area.Width, area.Y + (1 - y1) * area.Height, (x1 - x0) * area.Width, (y1 - y0) * area.Height);
    }

    /// <summary>Draws items [from, to) of the collected list through the camera.</summary>
    void DrawWorld(Camera camera, Vector2 centerPx, float heightPx, int from, int to)
    {
        if (from >= to) return;
        float zoom = heightPx / (2 * camera.OrthographicSize);
        if (!(zoom > 0) || !float.IsFinite(zoom)) return;
        var pos = camera.Transform.Position;
        // y up: the world is mirrored in y before raylib's 2D camera maps it to pixels.
        var cam2d = new Camera2D(centerPx, new Vector2(pos.X, -pos.Y), 0, zoom);
        Raylib.BeginMode2D(cam2d);
        Rlgl.PushMatrix();
        Rlgl.Scalef(1, -1, 1);
        Rlgl.DisableBackfaceCulling();
        try
        {
            float pixel = 1f / zoom;
            for (int i = from; i < to; i++)
            {
                var item = _scratch[i];
                try
                {
                    if (item.Renderer != null) item.Renderer.Draw(camera, pixel);
                    else item.Drawable!.DrawWorld(camera);
                }
                catch (Exception e) { Log.Error($"drawing {(object?)item.Renderer ?? item.Drawable} failed: {e}"); }
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.PopMatrix();
            Raylib.EndMode2D();
        }
    }

    void DropStaticLayer(Camera camera)
    {
        var l = StaticLayerOf(camera);
        if (l == null) return;
        l.Dispose();
        _staticLayers.Remove(l);
    }

    void IFrameModule.Shutdown()
    {
        foreach (var l in _staticLayers) l.Dispose();
        _staticLayers.Clear();
    }

    void IFrameModule.ObjectDestroyed(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Renderer r) Remove(r);
            else if (c is Camera cam) { RemoveCamera(cam); DropStaticLayer(cam); }
        }
    }
}
