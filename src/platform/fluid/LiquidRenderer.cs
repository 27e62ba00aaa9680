using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using Raylib_cs;
using Color = CurryPour.Platform.Rendering.Color;

namespace CurryPour.Platform.Fluid;

/// <summary>
/// Draws the liquid as one connected body (metaballs). Before a camera draws, every drop is added as a
/// soft disc, stretched along its motion when it moves fast, into a field at half the camera's
/// resolution (where drops of several colours meet, their colours too, weighted by strength), summed on
/// the processor (<see cref="FieldGrid"/>) and uploaded; the camera then draws that field through a threshold shader, over the cells that drops
/// reach: where the summed strength passes the threshold the liquid is solid. The field is read as a
/// rounded surface, flat inside and curving down at the edge, lit from the upper left: a darker skin at
/// the edge, a glossy streak where the surface turns to the light, a soft sheen under the top. The
/// surface's slope and the sheen are worked out with the field, per texel, and go up beside it in one
/// texture (slope and sheen in rgb, the strength in alpha), which the screen pass reads once per pixel.
/// </summary>
public sealed class LiquidRenderer : IWorldPrePass
{
    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D tint;
        uniform vec3 colour;
        uniform float mixed;
        uniform float threshold;
        uniform float rimWidth;
        out vec4 finalColor;
        float height(float f) { return sqrt(clamp((f - threshold) / rimWidth, 0.0, 1.0)); }
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord);
            float f = surface.a;
            float cover = smoothstep(threshold * 0.92, threshold * 1.08, f);
            if (cover <= 0.0) discard;
            // One colour, or where drops of several colours meet, their colours weighted by strength.
            vec3 body = mixed > 0.5 ? texture(tint, fragTexCoord).rgb / max(f, 0.001) : colour;
            vec3 g = surface.rgb;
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

    readonly LiquidWorld _world;
    FieldGrid? _grid;
    // The grid's surface (slopes, sheen and strength) and tint on the GPU, the grid's size, filtered
    // bilinearly (the tint only once drops of several colours have been drawn).
    Texture2D _fieldTex, _tintTex;
    Shader _shader;
    bool _shaderLoaded;
    int _thresholdLoc, _rimLoc, _tintLoc, _colourLoc, _mixedLoc;
    int _gpuContext = -1;
    // The camera the field was last summed for, and in which frame (see Prepare).
    Camera? _prepared;
    int _preparedFrame = -1;
    // World rectangle the target covers for the camera being drawn.
    Rect _covered;
    // The covered rectangle cut into square cells, row by row from the bottom: set where a drop's disc
    // reaches. Only these cells are drawn through the shader; a stream of drops from the top of the
    // screen to the bottom would otherwise make the whole view one shaded quad.
    bool[] _cells = [];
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

    /// <summary>Makes the textures and the shader where they are missing; true when the textures are new.</summary>
    bool EnsureGpu()
    {
        if (_gpuContext != GpuContext.Generation)
        {
            // A new window: the old GPU objects are gone with the old context.
            _fieldTex = default;
            _tintTex = default;
            _shaderLoaded = false;
            _gpuContext = GpuContext.Generation;
        }
        bool fresh = false;
        if (_fieldTex.Id == 0 || _fieldTex.Width != _grid!.Width || _fieldTex.Height != _grid.Height)
        {
            ReleaseTextures();
            // Slopes and sheen in rgb, the strength in alpha: one upload and one read per pixel.
            _fieldTex = FieldTexture(_grid!.Width, _grid.Height, PixelFormat.UncompressedR32G32B32A32);
            fresh = true;
        }
        if (!_shaderLoaded)
        {
            _shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
            _thresholdLoc = Raylib.GetShaderLocation(_shader, "threshold");
            _rimLoc = Raylib.GetShaderLocation(_shader, "rimWidth");
            _tintLoc = Raylib.GetShaderLocation(_shader, "tint");
            _colourLoc = Raylib.GetShaderLocation(_shader, "colour");
            _mixedLoc = Raylib.GetShaderLocation(_shader, "mixed");
            _shaderLoaded = true;
            if (!Shaded) Log.Error("liquid shader did not compile; the liquid is not drawn");
        }
        return fresh;
    }

    static unsafe Texture2D FieldTexture(int w, int h, PixelFormat format)
    {
        var tex = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);   // smooth edges when scaled up
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    void ReleaseTextures()
    {
        if (_fieldTex.Id != 0) Rlgl.UnloadTexture(_fieldTex.Id);
        if (_tintTex.Id != 0) Rlgl.UnloadTexture(_tintTex.Id);
        _fieldTex = default;
        _tintTex = default;
    }

    /// <summary>Frees the textures and the shader (while their window is still open).</summary>
    internal void ReleaseGpu()
    {
        bool live = _gpuContext == GpuContext.Generation && Raylib.IsWindowReady();
        if (live && _shaderLoaded && _shader.Id != 0) Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
        if (live) ReleaseTextures();
        _fieldTex = default;
        _tintTex = default;
        _grid = null;
        _prepared = null;
        _gpuContext = -1;
    }

    /// <summary>Sends the grid's changed rows to its textures, or all of it to new textures (they hold nothing defined).</summary>
    unsafe void Upload(bool whole)
    {
        var (lo, hi) = whole ? (0, _grid!.Height) : _grid!.Changed;
        if (lo >= hi) return;
        int w = _grid.Width;
        var rows = new Rectangle(0, lo, w, hi - lo);
        fixed (Vector4* s = &_grid.Surface[lo * w]) Raylib.UpdateTextureRec(_fieldTex, rows, s);
        if (_grid.Tint is { } tint && _grid.TintChanged)
        {
            if (_tintTex.Id == 0)
            {
                // The first frame with drops of several colours: the whole tint goes up once.
                _tintTex = FieldTexture(w, _grid.Height, PixelFormat.UncompressedR32G32B32);
                (lo, rows) = (0, new Rectangle(0, 0, w, _grid.Height));
            }
            fixed (Vector3* t = &tint[lo * w]) Raylib.UpdateTextureRec(_tintTex, rows, t);
        }
    }

    /// <summary>
    /// Sums the field for the camera on the processor, touching no GL, so that it can run while the GL
    /// still finishes the frame before; <see cref="BeforeCamera"/> sends it up (and sums it first if
    /// this has not run for the camera since the frame began).
    /// </summary>
    public void Prepare(Camera camera)
    {
        float pw, ph;
        if (camera.TargetTexture is { } target) (pw, ph) = (target.Width, target.Height);
        else { var vp = RenderWorld.ViewportInWindow(camera); (pw, ph) = (vp.Width, vp.Height); }
        int w = Math.Max(8, (int)(pw * Resolution)), h = Math.Max(8, (int)(ph * Resolution));
        if (_grid == null || _grid.Width != w || _grid.Height != h) _grid = new FieldGrid(w, h);
        _prepared = camera;
        _preparedFrame = GameTime.FrameCount;
        _covered = camera.WorldRect;
        var grid = _grid;
        grid.Begin();
        float sx = w / _covered.Width, sy = h / _covered.Height;
        PrepareCells();
        float cs = CellSize, pad = 1f / sx;   // a texel: bilinear filtering reaches that far past a disc
        int mask = camera.CullingMask;
        var scale = new Vector2(sx, sy);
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
            grid.AddDisc((c - new Vector2(_covered.X, _covered.Y)) * scale, along * scale, across * scale,
                new Vector3(col.R, col.G, col.B), Peak);
        }
        grid.Sum(Threshold, RimWidth);
    }

    public void BeforeCamera(Camera camera)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!ReferenceEquals(_prepared, camera) || _preparedFrame != GameTime.FrameCount) Prepare(camera);
        _prepared = null;
        Upload(EnsureGpu());
    }

    bool Shaded => _shaderLoaded && _shader.Id != 0;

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
        // Without its shader the field is only numbers: nothing of it is drawn (the failure was logged).
        if (_grid == null || _gpuContext != GpuContext.Generation || !_anyCell || !Shaded) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _thresholdLoc, Threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _rimLoc, RimWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _colourLoc, _grid.Colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _mixedLoc, _grid.Mixed ? 1f : 0f, ShaderUniformDataType.Float);
        // Bound for the next batch only: the cells below must go out in one.
        Raylib.SetShaderValueTexture(_shader, _tintLoc, _grid.Mixed ? _tintTex : _fieldTex);
        CellQuads(_fieldTex.Id);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// One quad per run of set cells in a row, in world units, textured with the field's texels under it.
    /// The field's row 0 is the bottom of the covered rect (v = 0).
    /// </summary>
    void CellQuads(uint texture)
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
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
