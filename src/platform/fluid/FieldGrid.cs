using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CurryPour.Platform.Fluid;

/// <summary>
/// The liquid's field worked out on the processor, one value per texel of the liquid's textures (row 0 at
/// the bottom, as a GL texture is stored). Each drop's disc adds its colour and strength times (1 - r²)²
/// to the texels whose centres it covers; then the surface's slope and the sheen under its top are
/// worked out from the summed strength, and each texel's slope, sheen and strength go side by side into
/// <see cref="Surface"/>, the one texture the screen pass reads. A software GL filters and blends slowly
/// and waits for each pass before the next can read it; summing a few hundred discs here, eight texels at
/// a time, and uploading the result is cheaper. Only the rows something was written to are cleared and
/// uploaded again. The summing and slope methods are compiled optimized at their first call: code using
/// <see cref="Vector{T}"/> is not compiled ahead of time, and while the JIT's tiers caught up, the first
/// seconds of a pour ran them unoptimized (the field took 1.7 times the main thread's time over a
/// 300-drop bench run).
/// </summary>
internal sealed class FieldGrid
{
    static Task? _codePrepared;
    static readonly object PrepareGate = new();

    /// <summary>
    /// Compiles the summing and slope methods on a worker thread (started when a stage with a spout is
    /// built), so that the first frame of a pour does not wait for them: its field took 5 to 7 ms to sum
    /// with them compiled there and then, 0.2 to 0.4 ms with them compiled ahead. Nothing is run.
    /// </summary>
    internal static Task PrepareCode()
    {
        lock (PrepareGate) return _codePrepared ??= Task.Run(static () =>
        {
            const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var m in typeof(FieldGrid).GetMethods(all))
                if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
        });
    }

    public FieldGrid(int width, int height)
    {
        Width = width;
        Height = height;
        Strength = new float[width * height];
        Surface = new Vector4[width * height];
        _first = new int[height];
        _last = new int[height];
        Array.Fill(_first, int.MaxValue);
        Array.Fill(_last, -1);
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Summed strength of each texel.</summary>
    public float[] Strength { get; }
    /// <summary>
    /// Colour weighted by strength of each texel, summed only while the discs added since the last
    /// <see cref="Begin"/> are not all of one colour (<see cref="Mixed"/>); null until then.
    /// </summary>
    public Vector3[]? Tint { get; private set; }
    /// <summary>Whether the tint was summed or cleared since the last <see cref="Begin"/> (its changed rows are <see cref="Changed"/>).</summary>
    public bool TintChanged => Mixed || _tintCleared;
    /// <summary>Whether the discs since the last <see cref="Begin"/> differ in colour (then see <see cref="Tint"/>).</summary>
    public bool Mixed { get; private set; }
    /// <summary>The colour of the first disc since the last <see cref="Begin"/>: the liquid's colour unless <see cref="Mixed"/>.</summary>
    public Vector3 Colour { get; private set; }
    /// <summary>
    /// Each texel's surface: its slope across (x) and up (y) and its sheen (z) where it is in or next to
    /// the liquid (else zero), and its summed strength (w), laid out as the liquid's texture is.
    /// </summary>
    public Vector4[] Surface { get; }

    readonly record struct Disc(float Cx, float Cy, Vector2 Ua, Vector2 Ub, int J0, int J1, float Peak, Vector3 Colour);

    Disc[] _discs = new Disc[256];
    // The first and last texel of each row a disc reached since the last Begin (first > last: none).
    readonly int[] _first, _last;
    int _count;
    // Rows written since the last clear: [_lo, _hi).
    int _lo = int.MaxValue, _hi = int.MinValue;
    // Rows cleared by the last Begin: they changed too, so they go to the GPU with the written ones.
    int _clearedLo, _clearedHi;
    // Whether the tint was summed last frame (its rows are cleared with the strength's), and whether this frame cleared it.
    bool _tinted, _tintCleared;
    float _threshold, _rimWidth;

    /// <summary>Rows that differ from what the GPU holds since the last <see cref="Begin"/>: [Lo, Hi), empty when Lo >= Hi.</summary>
    public (int Lo, int Hi) Changed => _lo >= _hi ? (_clearedLo, _clearedHi)
        : _clearedLo >= _clearedHi ? (_lo, _hi)
        : (Math.Min(_lo, _clearedLo), Math.Max(_hi, _clearedHi));

    /// <summary>Clears what the last frame wrote, ready for a new sum.</summary>
    public void Begin()
    {
        (_clearedLo, _clearedHi) = (_lo, _hi);
        // Nothing was written outside the stretch of each row that discs reached.
        for (int j = Math.Max(0, _lo); j < _hi; j++)
        {
            int first = _first[j], count = _last[j] - first + 1;
            if (count <= 0) continue;
            int from = j * Width + first;
            Array.Clear(Strength, from, count);
            Array.Clear(Surface, from, count);
            if (_tinted) Array.Clear(Tint!, from, count);
            _first[j] = int.MaxValue;
            _last[j] = -1;
        }
        _tintCleared = _tinted;
        _tinted = false;
        _lo = int.MaxValue;
        _hi = int.MinValue;
        _count = 0;
        Mixed = false;
    }

    /// <summary>
    /// Adds a disc to the sum that <see cref="Sum"/> works out: <paramref name="centre"/> in texel units
    /// from the bottom-left corner (a texel's centre is at its index plus a half), its half axes in texel
    /// units, its colour and its strength at the centre.
    /// </summary>
    public void AddDisc(Vector2 centre, Vector2 along, Vector2 across, Vector3 colour, float peak)
    {
        float la = along.LengthSquared(), lb = across.LengthSquared();
        if (!(la > 0) || !(lb > 0) || !float.IsFinite(la) || !float.IsFinite(lb)) return;
        float cx = centre.X - 0.5f, cy = centre.Y - 0.5f;
        if (!float.IsFinite(cx) || !float.IsFinite(cy)) return;
        float ey = MathF.Abs(along.Y) + MathF.Abs(across.Y);
        int j0 = (int)Math.Max(0, MathF.Ceiling(cy - ey)), j1 = (int)Math.Min(Height - 1, MathF.Floor(cy + ey));
        if (j0 > j1) return;
        if (_count == _discs.Length) Array.Resize(ref _discs, _count * 2);
        if (_count == 0) Colour = colour;
        else if (colour != Colour) Mixed = true;
        // The texel centre's coordinates along the two axes are a = dot(d, ua) and b = dot(d, ub), 1 at the rim.
        _discs[_count++] = new Disc(cx, cy, along / la, across / lb, j0, j1, peak, colour);
        if (j0 < _lo) _lo = j0;
        if (j1 + 1 > _hi) _hi = j1 + 1;
    }

    /// <summary>
    /// Sums the added discs, then works out the slope and sheen of every texel in or just outside the
    /// liquid (strength at least half <paramref name="threshold"/>; the rest stay zero) and fills in
    /// <see cref="Surface"/>.
    /// </summary>
    public void Sum(float threshold, float rimWidth)
    {
        if (_lo >= _hi) return;
        _threshold = threshold;
        _rimWidth = rimWidth;
        if (Mixed) Tint ??= new Vector3[Width * Height];
        _tinted = Mixed;
        SumRows(_lo, _hi);
        // The slopes read two rows below and six above each texel: every row's sum comes first.
        SlopeRows(_lo, _hi);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SumRows(int lo, int hi)
    {
        for (int k = 0; k < _count; k++)
        {
            ref readonly var d = ref _discs[k];
            int j0 = Math.Max(lo, d.J0), j1 = Math.Min(hi - 1, d.J1);
            if (j0 > j1) continue;
            var ua = d.Ua;
            var ub = d.Ub;
            float q2 = ua.X * ua.X + ub.X * ub.X;
            for (int j = j0; j <= j1; j++)
            {
                float dy = j - d.Cy;
                float a0 = dy * ua.Y - d.Cx * ua.X, b0 = dy * ub.Y - d.Cx * ub.X;
                // a(i) = a0 + i ua.X and b(i) = b0 + i ub.X: the texels inside the rim lie between the roots.
                float q1 = 2 * (a0 * ua.X + b0 * ub.X), q0 = a0 * a0 + b0 * b0 - 1;
                float disc = q1 * q1 - 4 * q2 * q0;
                if (!(disc > 0)) continue;
                float root = MathF.Sqrt(disc);
                int i0 = (int)Math.Max(0, MathF.Ceiling((-q1 - root) / (2 * q2)));
                int i1 = (int)Math.Min(Width - 1, MathF.Floor((-q1 + root) / (2 * q2)));
                if (i0 > i1) continue;
                if (i0 < _first[j]) _first[j] = i0;
                if (i1 > _last[j]) _last[j] = i1;
                AddRow(Strength.AsSpan(j * Width, Width), i0, i1, a0, b0, ua.X, ub.X, d.Peak);
                if (Mixed) AddTintRow(Tint!.AsSpan(j * Width, Width), i0, i1, a0, b0, ua.X, ub.X, d.Colour * d.Peak);
            }
        }
    }

    /// <summary>Adds peak·(1 - a² - b²)² to texels i0..i1 of a row, where a = a0 + i·da and b = b0 + i·db.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddRow(Span<float> row, int i0, int i1, float a0, float b0, float da, float db, float peak)
    {
        int i = i0;
        if (Vector.IsHardwareAccelerated && i1 - i0 + 1 >= Vector<float>.Count)
        {
            int n = Vector<float>.Count;
            var lane = Vector<float>.Indices;
            Vector<float> vda = new(da), vdb = new(db), vpeak = new(peak), one = Vector<float>.One;
            for (; i + n - 1 <= i1; i += n)
            {
                var x = new Vector<float>(i) + lane;
                var a = new Vector<float>(a0) + x * vda;
                var b = new Vector<float>(b0) + x * vdb;
                var w = Vector.Max(one - (a * a + b * b), Vector<float>.Zero);
                var at = row.Slice(i, n);
                (new Vector<float>(at) + vpeak * w * w).CopyTo(at);
            }
        }
        for (; i <= i1; i++)
        {
            float a = a0 + i * da, b = b0 + i * db;
            float w = 1 - (a * a + b * b);
            if (w > 0) row[i] += peak * (w * w);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddTintRow(Span<Vector3> row, int i0, int i1, float a0, float b0, float da, float db, Vector3 tint)
    {
        for (int i = i0; i <= i1; i++)
        {
            float a = a0 + i * da, b = b0 + i * db;
            float w = 1 - (a * a + b * b);
            if (w > 0) row[i] += tint * (w * w);
        }
    }

    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    // The liquid's surface as a height: zero at the edge, rising steeply like the cross-section of a bead
    // and flat once the strength is a rim's width past the threshold, so the drops' bumps inside the body
    // never show.
    float Rise(float f) => MathF.Sqrt(Math.Clamp((f - _threshold) / _rimWidth, 0, 1));

    /// <summary>
    /// The slope is taken over three texels (halfway between the texels one and two away on each side);
    /// the sheen lies a little under the upper surface: the point a few texels up and to the left is still
    /// liquid, the one a few more texels on is not. Texels past the grid's edge read the edge's.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SlopeRows(int lo, int hi)
    {
        int w = Width, h = Height;
        var f = Strength;
        // Texels three or more from the sides read no clamped neighbour: those go eight at a time.
        int n = Vector.IsHardwareAccelerated ? Vector<float>.Count : int.MaxValue;
        int vecEnd = w - 2 - n;   // the last block starts here at most (it reads two past its end)
        for (int j = lo; j < hi; j++)
        {
            int row = j * w;
            int down1 = Math.Max(0, j - 1) * w, down2 = Math.Max(0, j - 2) * w;
            int up1 = Math.Min(h - 1, j + 1) * w, up2 = Math.Min(h - 1, j + 2) * w, up6 = Math.Min(h - 1, j + 6) * w;
            // Only the texels between the first and the last a disc reached can be in or next to the liquid
            // (a block may run past the last: its texels there have no strength and stay zero).
            int i = _first[j], last = _last[j];
            for (; i <= last && i < 3; i++) SlopeAt(row, i, down1, down2, up1, up2, up6);
            for (; i <= last && i <= vecEnd; i += n) SlopeBlock(row, i, down1, down2, up1, up2, up6);
            for (; i <= last; i++) SlopeAt(row, i, down1, down2, up1, up2, up6);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SlopeAt(int row, int i, int down1, int down2, int up1, int up2, int up6)
    {
        float t = _threshold;
        var f = Strength;
        int w = Width;
        float centre = f[row + i];
        if (centre < t * 0.5f) { Surface[row + i] = new Vector4(0, 0, 0, centre); return; }
        int l1 = Math.Max(0, i - 1), l2 = Math.Max(0, i - 2), l3 = Math.Max(0, i - 3);
        int r1 = Math.Min(w - 1, i + 1), r2 = Math.Min(w - 1, i + 2);
        float hx = Rise(0.5f * (f[row + r1] + f[row + r2])) - Rise(0.5f * (f[row + l1] + f[row + l2]));
        float hy = Rise(0.5f * (f[up1 + i] + f[up2 + i])) - Rise(0.5f * (f[down1 + i] + f[down2 + i]));
        float near = f[up2 + l1];
        float far = 0.5f * (f[up6 + l2] + f[up6 + l3]);
        float sheen = SmoothStep(t * 0.78f, t * 1.22f, near) * (1 - SmoothStep(t * 0.67f, t * 1.33f, far));
        Surface[row + i] = new Vector4(hx, hy, sheen, centre);
    }

    /// <summary><see cref="SlopeAt"/> for the texels i to i + n - 1 of a row, none of them within three of a side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SlopeBlock(int row, int i, int down1, int down2, int up1, int up2, int up6)
    {
        var f = Strength;
        int n = Vector<float>.Count;
        float t = _threshold;
        Vector<float> half = new(0.5f), zero = Vector<float>.Zero, one = Vector<float>.One;
        Vector<float> vt = new(t), inv = new(1 / _rimWidth);
        Vector<float> V(int at) => new(f, at);
        Vector<float> Rise(Vector<float> x) => Vector.SquareRoot(Vector.Min(Vector.Max((x - vt) * inv, zero), one));
        static Vector<float> Smooth(float e0, float e1, Vector<float> x)
        {
            var k = Vector.Min(Vector.Max((x - new Vector<float>(e0)) * new Vector<float>(1 / (e1 - e0)), Vector<float>.Zero), Vector<float>.One);
            return k * k * (new Vector<float>(3) - k - k);
        }
        var centre = V(row + i);
        var inside = Vector.GreaterThanOrEqual(centre, new Vector<float>(t * 0.5f));
        if (inside == Vector<int>.Zero)
        {
            for (int k = 0; k < n; k++) Surface[row + i + k] = new Vector4(0, 0, 0, centre[k]);
            return;
        }
        var hx = Rise(half * (V(row + i + 1) + V(row + i + 2))) - Rise(half * (V(row + i - 1) + V(row + i - 2)));
        var hy = Rise(half * (V(up1 + i) + V(up2 + i))) - Rise(half * (V(down1 + i) + V(down2 + i)));
        var sheen = Smooth(t * 0.78f, t * 1.22f, V(up2 + i - 1)) * (one - Smooth(t * 0.67f, t * 1.33f, half * (V(up6 + i - 2) + V(up6 + i - 3))));
        hx = Vector.ConditionalSelect(inside, hx, zero);
        hy = Vector.ConditionalSelect(inside, hy, zero);
        sheen = Vector.ConditionalSelect(inside, sheen, zero);
        for (int k = 0; k < n; k++) Surface[row + i + k] = new Vector4(hx[k], hy[k], sheen[k], centre[k]);
    }
}
