using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Draws a polyline through its points as a smooth band with round joins and round caps and soft
/// (anti-aliased) edges. Width and colour run from the start values at the first point to the end
/// values at the last, in proportion to the distance travelled along the line. Points are world
/// coordinates, or the object's local coordinates when <see cref="UseWorldSpace"/> is false (the
/// width is never scaled by the transform). Fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    readonly List<Vector3> _positions = new();

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "point count cannot be negative");
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        _positions.Clear();
        _positions.AddRange(positions);
    }

    public Vector3[] GetPositions() => _positions.ToArray();

    /// <summary>The colour at a fraction (0 to 1) of the line's length, before the material tint.</summary>
    public Color ColorAt(float fraction) => BlendColor(StartColor, EndColor, fraction);

    public float WidthAt(float fraction) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(fraction, 0f, 1f);

    /// <summary>The colour at a fraction of a line running from one colour to another.</summary>
    public static Color BlendColor(Color start, Color end, float fraction) => Color.Lerp(start, end, fraction);

    /// <summary>
    /// For each point, how far along the line it lies as a fraction of the whole length (0 at the first
    /// point, 1 at the last). A line of no length spreads its points evenly.
    /// </summary>
    public static void LengthFractions(ReadOnlySpan<Vector2> points, Span<float> into)
    {
        if (points.Length == 0) return;
        float total = 0;
        into[0] = 0;
        for (int i = 1; i < points.Length; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
            into[i] = total;
        }
        for (int i = 1; i < points.Length; i++)
            into[i] = total > 0 ? into[i] / total : (float)i / (points.Length - 1);
    }

    /// <summary>The points in world coordinates (x, y).</summary>
    public Vector2[] WorldPoints()
    {
        var pts = new Vector2[_positions.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = ToWorld(_positions[i]);
        return pts;
    }

    Vector2 ToWorld(Vector3 p)
    {
        if (UseWorldSpace) return new Vector2(p.X, p.Y);
        var w = Transform.TransformPoint(p);
        return new Vector2(w.X, w.Y);
    }

    public override Rect WorldBounds
    {
        get
        {
            if (_positions.Count == 0) { var o = Transform.Position; return new Rect(o.X, o.Y, 0, 0); }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in _positions)
            {
                var w = ToWorld(p);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            float r = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) / 2;
            return new Rect(min.X - r, min.Y - r, max.X - min.X + 2 * r, max.Y - min.Y + 2 * r);
        }
    }

    internal override void Draw(Camera camera, float pixel)
    {
        int n = _positions.Count;
        if (n < 2) return;
        var pts = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        var frac = n <= 256 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++) pts[i] = ToWorld(_positions[i]);
        LengthFractions(pts, frac);
        var tint = MaterialTint;
        var tex = SharedMaterial?.Texture;
        bool textured = tex != null;
        var dirs = n <= 256 ? stackalloc Vector2[n - 1] : new Vector2[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            var d = pts[i + 1] - pts[i];
            float len = d.Length();
            dirs[i] = len > 1e-6f ? d / len : Vector2.Zero;
        }

        // Segments: a solid core and a one-pixel fringe that fades to nothing on each side.
        for (int i = 0; i < n - 1; i++)
        {
            if (dirs[i] == Vector2.Zero) continue;
            var nrm = new Vector2(-dirs[i].Y, dirs[i].X);
            Band(tex, pts[i], pts[i + 1], nrm, WidthAt(frac[i]) / 2, WidthAt(frac[i + 1]) / 2,
                ColorAt(frac[i]) * tint, ColorAt(frac[i + 1]) * tint, textured ? frac[i] : 0, textured ? frac[i + 1] : 0, pixel, textured);
        }

        // Round caps and joins: the part of a disc around each point that the bands leave open.
        Vector2 first = Vector2.Zero, last = Vector2.Zero;
        for (int i = 0; i < n - 1; i++) if (dirs[i] != Vector2.Zero) { if (first == Vector2.Zero) first = dirs[i]; last = dirs[i]; }
        if (first == Vector2.Zero) return;   // every point at one spot
        Vector2 incoming = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var outgoing = i < n - 1 && dirs[i] != Vector2.Zero ? dirs[i] : Vector2.Zero;
            float h = WidthAt(frac[i]) / 2;
            var c = ColorAt(frac[i]) * tint;
            float u = textured ? frac[i] : 0;
            if (incoming == Vector2.Zero && outgoing != Vector2.Zero)
                Fan(tex, pts[i], h, c, u, Angle(outgoing) + MathF.PI / 2, MathF.PI, pixel, textured);          // start cap
            else if (incoming != Vector2.Zero && outgoing == Vector2.Zero && i == n - 1)
                Fan(tex, pts[i], h, c, u, Angle(incoming) - MathF.PI / 2, MathF.PI, pixel, textured);          // end cap
            else if (incoming != Vector2.Zero && outgoing != Vector2.Zero)
            {
                // The join fills the wedge on the outside of the turn, between the two segments' edges.
                float turn = MathF.Atan2(Cross(incoming, outgoing), Vector2.Dot(incoming, outgoing));
                if (MathF.Abs(turn) > 1e-4f)
                {
                    float start = turn > 0 ? Angle(incoming) - MathF.PI / 2 : Angle(incoming) + MathF.PI / 2;
                    Fan(tex, pts[i], h, c, u, start, turn, pixel, textured);
                }
            }
            if (outgoing != Vector2.Zero) incoming = outgoing;
        }
    }

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static void Band(Texture? tex, Vector2 a, Vector2 b, Vector2 nrm, float ha, float hb, Color ca, Color cb, float ua, float ub, float pixel, bool textured)
    {
        float f = pixel * 0.5f;
        float ia = MathF.Max(0, ha - f), ib = MathF.Max(0, hb - f);
        float oa = ha + f, ob = hb + f;
        var sa = ca.ToRaylib();
        var sb = cb.ToRaylib();
        var za = ca.WithAlpha(0).ToRaylib();
        var zb = cb.WithAlpha(0).ToRaylib();
        float vb = textured ? 1 : 0;
        Gl.Begin(tex, 12);
        Quad(a + nrm * ia, b + nrm * ib, b - nrm * ib, a - nrm * ia, sa, sb, sb, sa, ua, ub, 0, vb);
        Quad(a + nrm * oa, b + nrm * ob, b + nrm * ib, a + nrm * ia, za, zb, sb, sa, ua, ub, 0, 0);
        Quad(a - nrm * ia, b - nrm * ib, b - nrm * ob, a - nrm * oa, sa, sb, zb, za, ua, ub, vb, vb);
        Gl.End();
    }

    // Corners p0..p3 go around the quad: p0 at a, p1 at b on one side, p2 at b, p3 at a on the other.
    static void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Raylib_cs.Color c0, Raylib_cs.Color c1, Raylib_cs.Color c2, Raylib_cs.Color c3,
        float ua, float ub, float v01, float v23)
    {
        Gl.Vertex(p0, new(ua, v01), c0); Gl.Vertex(p1, new(ub, v01), c1); Gl.Vertex(p2, new(ub, v23), c2); Gl.Vertex(p3, new(ua, v23), c3);
    }

    /// <summary>A slice of a disc from angle <paramref name="start"/> through <paramref name="sweep"/> radians (either sign), with a soft rim.</summary>
    static void Fan(Texture? tex, Vector2 c, float r, Color color, float u, float start, float sweep, float pixel, bool textured)
    {
        if (r <= 0) return;
        float f = pixel * 0.5f;
        float inner = MathF.Max(0, r - f), outer = r + f;
        int seg = Math.Clamp((int)(MathF.Abs(sweep) * outer / pixel * 0.25f), 2, 48);
        var solid = color.ToRaylib();
        var clear = color.WithAlpha(0).ToRaylib();
        var uv = new Vector2(u, textured ? 0.5f : 0);
        Gl.Begin(tex, seg * 8);
        float step = sweep / seg;
        var prev = new Vector2(MathF.Cos(start), MathF.Sin(start));
        for (int i = 1; i <= seg; i++)
        {
            float a = start + i * step;
            var cur = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Gl.Vertex(c, uv, solid); Gl.Vertex(c + prev * inner, uv, solid); Gl.Vertex(c + cur * inner, uv, solid); Gl.Vertex(c + cur * inner, uv, solid);
            Gl.Vertex(c + prev * inner, uv, solid); Gl.Vertex(c + prev * outer, uv, clear); Gl.Vertex(c + cur * outer, uv, clear); Gl.Vertex(c + cur * inner, uv, solid);
            prev = cur;
        }
        Gl.End();
    }
}
