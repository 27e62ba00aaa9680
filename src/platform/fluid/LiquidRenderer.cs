using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using Raylib_cs;
using Color = CurryPour.Platform.Rendering.Color;

namespace CurryPour.Platform.Fluid;

/// <summary>
/// Draws the liquid as one connected body (metaballs). Before a camera draws, every drop is added as a
/// soft disc into a small render target (additive, colour weighted by strength); the camera then draws
/// that target once through a threshold shader: where the summed strength passes the threshold the
/// liquid is solid, with a darker rim near the edge and a glossy highlight from the field's slope.
/// </summary>
public sealed class LiquidRenderer : IWorldPrePass
{
    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float rimWidth;
        out vec4 finalColor;
        float field(vec2 uv) { return texture(texture0, uv).a; }
        void main()
        {
            vec4 s = texture(texture0, fragTexCoord);
            float f = s.a;
            float cover = smoothstep(threshold - 0.02, threshold + 0.01, f);
            if (cover <= 0.0) discard;
            vec3 body = s.rgb / max(f, 0.001);
            float inner = smoothstep(threshold, threshold + rimWidth, f);
            vec3 rim = body * vec3(0.55, 0.38, 0.28);
            vec3 c = mix(rim, body, inner);
            vec2 step = texel * 4.0;
            float fx = field(fragTexCoord + vec2(step.x, 0.0)) - field(fragTexCoord - vec2(step.x, 0.0));
            float fy = field(fragTexCoord + vec2(0.0, step.y)) - field(fragTexCoord - vec2(0.0, step.y));
            vec3 n = normalize(vec3(-fx * 3.0, -fy * 3.0, 0.22));
            vec3 l = normalize(vec3(-0.35, 0.75, 0.55));
            float shine = pow(max(dot(reflect(-l, n), vec3(0.0, 0.0, 1.0)), 0.0), 6.0);
            // The gloss sits on the slope near the surface; deep inside, the field's bumps would only add noise.
            float band = smoothstep(threshold + 0.01, threshold + 0.05, f) * (1.0 - smoothstep(threshold + 0.12, threshold + 0.3, f));
            c += vec3(1.0, 0.92, 0.72) * shine * 0.55 * band;
            c *= 0.9 + 0.1 * smoothstep(threshold, threshold + 0.35, f);
            // A glossy stripe just under the upper surface: the surface is a few texels up (and a little left).
            float near = field(fragTexCoord + vec2(-1.0 * texel.x, 2.0 * texel.y));
            float far = field(fragTexCoord + vec2(-2.5 * texel.x, 5.0 * texel.y));
            float stripe = smoothstep(threshold - 0.03, threshold + 0.03, near) * (1.0 - smoothstep(threshold - 0.03, threshold + 0.03, far));
            c = mix(c, c * 1.22 + vec3(0.1, 0.08, 0.04), stripe * 0.8);
            finalColor = vec4(c, cover) * vec4(fragColor.rgb, 1.0);
        }
        """;

    readonly LiquidWorld _world;
    RenderTexture? _target;
    Texture? _disc;
    Shader _shader;
    bool _shaderLoaded;
    int _texelLoc, _thresholdLoc, _rimLoc;
    int _gpuContext = -1;
    // World rectangle the target covers for the camera being drawn, and the part of it the drops reach.
    Rect _covered;
    Rect _used;

    internal LiquidRenderer(LiquidWorld world) => _world = world;

    /// <summary>Draw order among the world's renderers (the stroke draws above at 1000).</summary>
    public int SortingOrder { get; set; } = 20;
    public float Depth => 0f;
    public int Layer => _world.Particles.Count > 0 ? _world.Particles[0].SceneObject.Layer : 0;
    public bool Visible => _world.Particles.Count > 0;
    /// <summary>Disc radius relative to a drop's collider radius.</summary>
    public float BlobScale { get; set; } = 2.5f;
    /// <summary>Strength of one disc at its centre.</summary>
    public float Peak { get; set; } = 0.3f;
    public float Threshold { get; set; } = 0.18f;
    public float RimWidth { get; set; } = 0.1f;
    /// <summary>Target resolution relative to the camera's pixels.</summary>
    public float Resolution { get; set; } = 0.5f;

    /// <summary>Summed strength of the discs at a world point (what the shader thresholds), for tests and tools.</summary>
    public float FieldAt(Vector2 world)
    {
        float sum = 0;
        var drops = _world.ParticleList;
        for (int i = 0; i < drops.Count; i++)
        {
            var p = drops[i];
            if (!p.IsActiveAndEnabled) continue;
            float r = p.Radius * BlobScale;
            float d2 = Vector2.DistanceSquared(world, p.Transform.Position2D) / (r * r);
            if (d2 < 1) sum += Peak * (1 - d2) * (1 - d2);
        }
        return sum;
    }

    /// <summary>Whether a world point is inside the drawn liquid.</summary>
    public bool Covers(Vector2 world) => FieldAt(world) >= Threshold;

    void EnsureGpu(int w, int h)
    {
        if (_gpuContext != GpuContext.Generation)
        {
            // A new window: the old GPU objects are gone with the old context.
            _target = null;
            _shaderLoaded = false;
            _gpuContext = GpuContext.Generation;
        }
        if (_target == null || _target.Width != w || _target.Height != h)
        {
            _target?.Dispose();
            _target = new RenderTexture(w, h, 0);
            Raylib.SetTextureFilter(_target.Gpu().Texture, TextureFilter.Bilinear);   // smooth edges when scaled up
        }
        _disc ??= SoftTextures.Dot(64, 2f, premultiplied: true);
        if (!_shaderLoaded)
        {
            _shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
            _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
            _thresholdLoc = Raylib.GetShaderLocation(_shader, "threshold");
            _rimLoc = Raylib.GetShaderLocation(_shader, "rimWidth");
            _shaderLoaded = true;
            if (_shader.Id == 0) Log.Error("liquid shader did not compile; liquid is drawn without it");
        }
    }

    /// <summary>Frees the render target, the disc texture and the shader (while their window is still open).</summary>
    internal void ReleaseGpu()
    {
        bool live = _gpuContext == GpuContext.Generation && Raylib.IsWindowReady();
        if (live && _shaderLoaded && _shader.Id != 0) Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
        _target?.Dispose();
        _target = null;
        _disc?.Dispose();
        _disc = null;
        _gpuContext = -1;
    }

    public void BeforeCamera(Camera camera)
    {
        if (!Raylib.IsWindowReady()) return;
        var px = camera.TargetTexture != null
            ? new Vector2(camera.TargetTexture.Width, camera.TargetTexture.Height)
            : new Vector2(RenderWorld.ViewportInWindow(camera).Width, RenderWorld.ViewportInWindow(camera).Height);
        int w = Math.Max(8, (int)(px.X * Resolution)), h = Math.Max(8, (int)(px.Y * Resolution));
        EnsureGpu(w, h);
        _covered = camera.WorldRect;
        var rt = _target!.Gpu();
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactors(1, 1, 0x8006);   // one, one, add: strengths and weighted colours sum up
        Raylib.BeginBlendMode(BlendMode.Custom);
        float sx = w / _covered.Width, sy = h / _covered.Height;
        var disc = _disc!.Gpu();
        int mask = camera.CullingMask;
        float ux0 = float.MaxValue, uy0 = float.MaxValue, ux1 = float.MinValue, uy1 = float.MinValue;
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        var drops = _world.ParticleList;
        for (int i = 0; i < drops.Count; i++)
        {
            var p = drops[i];
            if (!p.IsActiveAndEnabled || (mask & (1 << p.SceneObject.Layer)) == 0) continue;
            var c = p.Transform.Position2D;
            float r = p.Radius * BlobScale;
            float x0 = (c.X - r - _covered.X) * sx, x1 = (c.X + r - _covered.X) * sx;
            float y0 = (_covered.YMax - (c.Y + r)) * sy, y1 = (_covered.YMax - (c.Y - r)) * sy;
            if (x1 < 0 || y1 < 0 || x0 > w || y0 > h) continue;
            ux0 = MathF.Min(ux0, c.X - r); ux1 = MathF.Max(ux1, c.X + r);
            uy0 = MathF.Min(uy0, c.Y - r); uy1 = MathF.Max(uy1, c.Y + r);
            var col = p.Color;
            Rlgl.Color4f(col.R * Peak, col.G * Peak, col.B * Peak, Peak);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x1, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Only the part with drops in it is drawn through the shader: on software GL the full-view quad
        // would cost more than everything else in the frame.
        _used = ux1 < ux0 ? default : Intersect(new Rect(ux0, uy0, ux1 - ux0, uy1 - uy0), _covered);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 <= x0 || y1 <= y0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public void DrawWorld(Camera camera)
    {
        if (_target == null || !_target.HasGpu || _used.Width <= 0) return;
        var tex = _target.Gpu().Texture;
        Rlgl.DrawRenderBatchActive();
        bool shaded = _shaderLoaded && _shader.Id != 0;
        if (shaded)
        {
            Raylib.BeginShaderMode(_shader);
            Raylib.SetShaderValue(_shader, _texelLoc, new Vector2(1f / tex.Width, 1f / tex.Height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _thresholdLoc, Threshold, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _rimLoc, RimWidth, ShaderUniformDataType.Float);
        }
        var r = _used;
        var c = _covered;
        float u0 = (r.X - c.X) / c.Width, u1 = (r.XMax - c.X) / c.Width;
        // Render targets are stored bottom-up, so the target's v = 0 is the bottom of the covered rect.
        float v0 = (r.Y - c.Y) / c.Height, v1 = (r.YMax - c.Y) / c.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(r.X, r.YMax);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r.XMax, r.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r.XMax, r.YMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaded)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
    }
}
