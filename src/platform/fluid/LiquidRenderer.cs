using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using Raylib_cs;
using Color = CurryPour.Platform.Rendering.Color;

namespace CurryPour.Platform.Fluid;

/// <summary>
/// Draws the liquid as one connected body (metaballs). Before a camera draws, every drop is added as a
/// soft disc, stretched along its motion when it moves fast, into a small half-float target (additive,
/// colour weighted by strength); the camera then draws that target through a threshold shader, over the
/// cells that drops reach: where the summed strength passes the threshold the liquid is solid. The
/// field is read as a rounded surface, flat inside and curving down at the edge, lit from the upper left:
/// a darker skin at the edge, a glossy streak where the surface turns to the light, a soft sheen under
/// the top. The surface's slope and the sheen are worked out first at the field's own resolution, into a
/// second target; the screen pass reads them and the field once each per pixel.
/// </summary>
public sealed class LiquidRenderer : IWorldPrePass
{
    // The surface's slope and the sheen under its top, worked out once per field texel into a second
    // target of the field's size: they change slowly across the liquid, so the screen pass reads them
    // with one filtered sample instead of six of the field.
    const string SlopeShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float rimWidth;
        out vec4 finalColor;
        // The liquid's surface as a height: zero at the edge, rising steeply like the cross-section of a
        // bead and flat once the field is a rim's width past the threshold, so the drops' bumps inside
        // the body never show.
        float height(float f) { return sqrt(clamp((f - threshold) / rimWidth, 0.0, 1.0)); }
        void main()
        {
            // Texels well outside the liquid keep the cleared zero (no slope, no sheen); those just
            // outside its edge are worked out too, so the edge's slope is not filtered with zeros.
            if (texture(texture0, fragTexCoord).a < threshold * 0.5) discard;
            vec2 d = texel * 1.5;
            float hx = height(texture(texture0, fragTexCoord + vec2(d.x, 0.0)).a) - height(texture(texture0, fragTexCoord - vec2(d.x, 0.0)).a);
            float hy = height(texture(texture0, fragTexCoord + vec2(0.0, d.y)).a) - height(texture(texture0, fragTexCoord - vec2(0.0, d.y)).a);
            // A soft sheen a little under the upper surface: the point a few texels up and to the left is
            // still liquid, the one a few more texels on is not.
            float near = texture(texture0, fragTexCoord + vec2(-1.0 * texel.x, 2.0 * texel.y)).a;
            float far = texture(texture0, fragTexCoord + vec2(-2.5 * texel.x, 6.0 * texel.y)).a;
            float sheen = smoothstep(threshold * 0.78, threshold * 1.22, near) * (1.0 - smoothstep(threshold * 0.67, threshold * 1.33, far));
            finalColor = vec4(hx, hy, sheen, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D slope;
        uniform float threshold;
        uniform float rimWidth;
        out vec4 finalColor;
        float height(float f) { return sqrt(clamp((f - threshold) / rimWidth, 0.0, 1.0)); }
        void main()
        {
            vec4 s = texture(texture0, fragTexCoord);
            float f = s.a;
            float cover = smoothstep(threshold * 0.92, threshold * 1.08, f);
            if (cover <= 0.0) discard;
            vec3 body = s.rgb / max(f, 0.001);
            vec3 g = texture(slope, fragTexCoord).rgb;
            vec3 n = normalize(vec3(-g.x, -g.y, 0.35));
            // Light from the upper left and in front (the target's v grows upwards).
            vec3 l = normalize(vec3(-0.45, 0.8, 0.6));
            float diffuse = max(dot(n, l), 0.0);
            float gloss = pow(max(dot(n, normalize(l + vec3(0.0, 0.0, 1.0))), 0.0), 28.0);
            vec3 c = body * (0.7 + 0.55 * diffuse);
            // A darker skin right at the edge, then the gloss: a bright streak where the surface turns to the light.
            c = mix(body * vec3(0.6, 0.42, 0.3), c, smoothstep(0.0, 0.45, height(f)));
            c += vec3(1.0, 0.94, 0.8) * gloss * 0.75;
            c = mix(c, c * 1.12 + vec3(0.16, 0.13, 0.08), g.z * 0.65);
            finalColor = vec4(c, cover) * vec4(fragColor.rgb, 1.0);
        }
        """;

    // A drop's disc: its colour and strength times (1 - r²)², from the centre (r = 0) to the rim (r = 1),
    // the profile that FieldAt sums. Worked out per fragment, which a software GL does faster than it
    // filters a texture; where the shader cannot be built, the disc texture gives the same profile.
    const string DiscShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float a = max(1.0 - dot(p, p), 0.0);
            finalColor = fragColor * (a * a);
        }
        """;

    readonly LiquidWorld _world;
    FieldTarget? _target;
    // The surface's slope and sheen per field texel (see SlopeShader), the size of the field.
    FieldTarget? _slope;
    Texture? _disc;
    Shader _shader, _slopeShader, _discShader;
    bool _shaderLoaded;
    int _thresholdLoc, _rimLoc, _slopeLoc;
    int _slopeTexelLoc, _slopeThresholdLoc, _slopeRimLoc;
    int _gpuContext = -1;
    // World rectangle the target covers for the camera being drawn.
    Rect _covered;
    // The covered rectangle cut into square cells, row by row from the bottom: set where a drop's disc
    // reaches. Only these cells are drawn through the shader; a stream of drops from the top of the
    // screen to the bottom would otherwise make the whole view one shaded quad.
    bool[] _cells = [];
    float _sx, _sy;   // target pixels per world unit
    int _cols, _rows;
    bool _anyCell;

    internal LiquidRenderer(LiquidWorld world) => _world = world;

    /// <summary>Draw order among the world's renderers (the stroke draws above at 1000).</summary>
    public int SortingOrder { get; set; } = 20;
    public float Depth => 0f;
    public int Layer => _world.Particles.Count > 0 ? _world.Particles[0].SceneObject.Layer : 0;
    public bool Visible => _world.Particles.Count > 0;
    /// <summary>Disc radius relative to a drop's collider radius.</summary>
    public float BlobScale { get; set; } = 3.5f;
    /// <summary>
    /// Strength of one disc at its centre. Low enough that a deep pool's summed strength stays below
    /// one: the target saturates there, and a saturated sum would skew the liquid's colour.
    /// </summary>
    public float Peak { get; set; } = 0.15f;
    /// <summary>Strength at the liquid's edge; with <see cref="Peak"/> it sets how far apart drops still join.</summary>
    public float Threshold { get; set; } = 0.09f;
    /// <summary>Strength past the threshold over which the surface curves from its edge to flat.</summary>
    public float RimWidth { get; set; } = 0.1f;
    /// <summary>Target resolution relative to the camera's pixels.</summary>
    public float Resolution { get; set; } = 0.5f;
    /// <summary>
    /// How much longer a moving drop's disc is drawn along its velocity per world unit per second of
    /// speed (narrower across it, keeping its area), up to <see cref="MaxStretch"/>: a falling stream
    /// then reads as one ribbon rather than a string of beads.
    /// </summary>
    public float StretchPerSpeed { get; set; } = 0.06f;
    public float MaxStretch { get; set; } = 0.8f;
    /// <summary>Side of a cell of the shaded area, in world units.</summary>
    public float CellSize { get; set; } = 0.6f;

    /// <summary>Half axes of a drop's drawn disc: along its motion and across it (x and y when it is slow).</summary>
    (Vector2 Along, Vector2 Across) Axes(LiquidParticle p)
    {
        float r = p.Radius * BlobScale;
        if (p.Body is { } body && StretchPerSpeed > 0)
        {
            var v = body.Velocity;
            float speed = v.Length();
            if (speed > 0.5f)
            {
                float k = 1 + MathF.Min(speed * StretchPerSpeed, MaxStretch);
                var dir = v / speed;
                return (dir * (r * k), new Vector2(-dir.Y, dir.X) * (r / MathF.Sqrt(k)));
            }
        }
        return (new Vector2(r, 0), new Vector2(0, r));
    }

    /// <summary>Summed strength of the discs at a world point (what the shader thresholds), for tests and tools.</summary>
    public float FieldAt(Vector2 world)
    {
        float sum = 0;
        var drops = _world.ParticleList;
        for (int i = 0; i < drops.Count; i++)
        {
            var p = drops[i];
            if (!p.IsActiveAndEnabled) continue;
            var (along, across) = Axes(p);
            var d = world - p.Transform.Position2D;
            float a = Vector2.Dot(d, along) / along.LengthSquared(), b = Vector2.Dot(d, across) / across.LengthSquared();
            float d2 = a * a + b * b;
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
            _slope = null;
            _shaderLoaded = false;
            _gpuContext = GpuContext.Generation;
        }
        if (_target == null || _target.Width != w || _target.Height != h)
        {
            _target?.Release();
            _slope?.Release();
            _target = FieldTarget.Create(w, h);
            _slope = FieldTarget.Create(w, h);
        }
        _disc ??= SoftTextures.Dot(64, 2f, premultiplied: true);
        if (!_shaderLoaded)
        {
            _shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
            _thresholdLoc = Raylib.GetShaderLocation(_shader, "threshold");
            _rimLoc = Raylib.GetShaderLocation(_shader, "rimWidth");
            _slopeLoc = Raylib.GetShaderLocation(_shader, "slope");
            _discShader = Raylib.LoadShaderFromMemory(null, DiscShader);
            _slopeShader = Raylib.LoadShaderFromMemory(null, SlopeShader);
            _slopeTexelLoc = Raylib.GetShaderLocation(_slopeShader, "texel");
            _slopeThresholdLoc = Raylib.GetShaderLocation(_slopeShader, "threshold");
            _slopeRimLoc = Raylib.GetShaderLocation(_slopeShader, "rimWidth");
            _shaderLoaded = true;
            if (!Shaded) Log.Error("liquid shader did not compile; liquid is drawn without it");
        }
    }

    /// <summary>Frees the render target, the disc texture and the shader (while their window is still open).</summary>
    internal void ReleaseGpu()
    {
        bool live = _gpuContext == GpuContext.Generation && Raylib.IsWindowReady();
        if (live && _shaderLoaded && _shader.Id != 0) Raylib.UnloadShader(_shader);
        if (live && _shaderLoaded && _slopeShader.Id != 0) Raylib.UnloadShader(_slopeShader);
        if (live && _shaderLoaded && _discShader.Id != 0) Raylib.UnloadShader(_discShader);
        _shaderLoaded = false;
        if (live) { _target?.Release(); _slope?.Release(); }
        _target = null;
        _slope = null;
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
        var rt = _target!.Gpu;
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactors(1, 1, 0x8006);   // one, one, add: strengths and weighted colours sum up
        Raylib.BeginBlendMode(BlendMode.Custom);
        float sx = w / _covered.Width, sy = h / _covered.Height;
        _sx = sx;
        _sy = sy;
        PrepareCells();
        float cs = CellSize, pad = 1f / sx;   // a target texel: bilinear filtering reaches that far past a disc
        var disc = _disc!.Gpu();
        int mask = camera.CullingMask;
        bool analytic = _discShader.Id != 0;
        if (analytic) Raylib.BeginShaderMode(_discShader);
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        var drops = _world.ParticleList;
        for (int i = 0; i < drops.Count; i++)
        {
            var p = drops[i];
            if (!p.IsActiveAndEnabled || (mask & (1 << p.SceneObject.Layer)) == 0) continue;
            var c = p.Transform.Position2D;
            var (along, across) = Axes(p);
            float ex = MathF.Abs(along.X) + MathF.Abs(across.X), ey = MathF.Abs(along.Y) + MathF.Abs(across.Y);
            if ((c.X + ex - _covered.X) * sx < 0 || (_covered.YMax - (c.Y - ey)) * sy < 0
                || (c.X - ex - _covered.X) * sx > w || (_covered.YMax - (c.Y + ey)) * sy > h) continue;
            MarkCells((c.X - ex - pad - _covered.X) / cs, (c.X + ex + pad - _covered.X) / cs,
                (c.Y - ey - pad - _covered.Y) / cs, (c.Y + ey + pad - _covered.Y) / cs);
            var col = p.Color;
            Rlgl.Color4f(col.R * Peak, col.G * Peak, col.B * Peak, Peak);
            // Counter-clockwise on the target (y down), or the quad is culled as a back face.
            Corner(c - along + across, 0, 0);
            Corner(c - along - across, 0, 1);
            Corner(c + along - across, 1, 1);
            Corner(c + along + across, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (analytic) Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (_anyCell && Shaded) DrawSlopes();
    }

    bool Shaded => _shaderLoaded && _shader.Id != 0 && _slopeShader.Id != 0;

    /// <summary>Works out the slope and sheen of every field texel under the set cells into their target.</summary>
    void DrawSlopes()
    {
        var field = _target!.Gpu.Texture;
        Raylib.BeginTextureMode(_slope!.Gpu);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_slopeShader);
        Raylib.SetShaderValue(_slopeShader, _slopeTexelLoc, new Vector2(1f / field.Width, 1f / field.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_slopeShader, _slopeThresholdLoc, Threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_slopeShader, _slopeRimLoc, RimWidth, ShaderUniformDataType.Float);
        CellQuads(field.Id, inTarget: true);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    // A corner of a disc's quad: world point to target pixels (y down).
    void Corner(Vector2 world, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f((world.X - _covered.X) * _sx, (_covered.YMax - world.Y) * _sy);
    }

    void PrepareCells()
    {
        _cols = Math.Max(1, (int)MathF.Ceiling(_covered.Width / CellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(_covered.Height / CellSize));
        if (_cells.Length < _cols * _rows) _cells = new bool[_cols * _rows];
        else Array.Clear(_cells, 0, _cols * _rows);
        _anyCell = false;
    }

    /// <summary>Sets the cells under a box given in cell units from the covered rectangle's lower left.</summary>
    void MarkCells(float cx0, float cx1, float cy0, float cy1)
    {
        int i0 = Math.Max(0, (int)MathF.Floor(cx0)), i1 = Math.Min(_cols - 1, (int)MathF.Floor(cx1));
        int j0 = Math.Max(0, (int)MathF.Floor(cy0)), j1 = Math.Min(_rows - 1, (int)MathF.Floor(cy1));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++) _cells[j * _cols + i] = true;
        if (i0 <= i1 && j0 <= j1) _anyCell = true;
    }

    public void DrawWorld(Camera camera)
    {
        if (_target == null || _gpuContext != GpuContext.Generation || !_anyCell) return;
        var tex = _target.Gpu.Texture;
        Rlgl.DrawRenderBatchActive();
        bool shaded = Shaded;
        if (shaded)
        {
            Raylib.BeginShaderMode(_shader);
            Raylib.SetShaderValue(_shader, _thresholdLoc, Threshold, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _rimLoc, RimWidth, ShaderUniformDataType.Float);
            // Bound for the next batch only: the cells below must go out in one.
            Raylib.SetShaderValueTexture(_shader, _slopeLoc, _slope!.Gpu.Texture);
        }
        CellQuads(tex.Id, inTarget: false);
        if (shaded)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
    }

    /// <summary>
    /// One quad per run of set cells in a row, textured with the field's texels under it: in world units
    /// for the camera, or in target pixels (y down) for a pass into a target of the field's size.
    /// Render targets are stored bottom-up, so the target's v = 0 is the bottom of the covered rect.
    /// </summary>
    void CellQuads(uint texture, bool inTarget)
    {
        var c = _covered;
        // Room for the most runs a row can have, so the quads go out in one batch with the shader's textures.
        Rlgl.CheckRenderBatchLimit(_rows * ((_cols + 1) / 2) * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int j = 0; j < _rows; j++)
        {
            int row = j * _cols;
            for (int i = 0; i < _cols; i++)
            {
                if (!_cells[row + i]) continue;
                int start = i;
                while (i + 1 < _cols && _cells[row + i + 1]) i++;
                float x0 = c.X + start * CellSize, x1 = MathF.Min(c.XMax, c.X + (i + 1) * CellSize);
                float y0 = c.Y + j * CellSize, y1 = MathF.Min(c.YMax, c.Y + (j + 1) * CellSize);
                float u0 = (x0 - c.X) / c.Width, u1 = (x1 - c.X) / c.Width;
                float v0 = (y0 - c.Y) / c.Height, v1 = (y1 - c.Y) / c.Height;
                if (inTarget)
                {
                    float px0 = (x0 - c.X) * _sx, px1 = (x1 - c.X) * _sx, py0 = (c.YMax - y0) * _sy, py1 = (c.YMax - y1) * _sy;
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(px0, py1);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(px0, py0);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(px1, py0);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(px1, py1);
                }
                else
                {
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
