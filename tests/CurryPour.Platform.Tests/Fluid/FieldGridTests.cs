/*
 * Checks the grid that sums liquid discs into a field of strengths and derives slopes, sheen and
 * tint from it. The expected values come from a plain recomputation in Direct and Expected,
 * compared with the grid texel by texel. Summed makes one frame's calls in the order they need:
 * Begin, AddDisc for each disc, then Sum. Handing it an earlier grid plays a further frame on the
 * same buffers, which is how clearing and the range of changed rows are tested.
 */
using System.Numerics;
using CurryPour.Platform.Fluid;

namespace CurryPour.Platform.Tests.Fluid;

public class FieldGridTests
{
    const float Threshold = 0.09f, Rim = 0.1f;
    static readonly Vector3 Curry = new(0.86f, 0.52f, 0.12f);

    /// <summary>
    /// An ellipse given by its centre, two half axes and its strength in the middle. The axes must
    /// be perpendicular, as they are in each disc below, because Direct projects onto them
    /// separately.
    /// </summary>
    readonly record struct D(Vector2 Centre, Vector2 Along, Vector2 Across, float Peak);

    // Round, stretched along a diagonal, wider than eight texels, cut by each side and a corner, overlapping.
    static readonly D[] Discs =
    [
        new(new(20.3f, 15.7f), new(9.8f, 0), new(0, 9.8f), 0.15f),
        new(new(27.0f, 19.2f), new(10f, 10f), new(-3.1f, 3.1f), 0.15f),
        new(new(2.2f, 30.4f), new(12.5f, 0), new(0, 6f), 0.15f),
        new(new(61.6f, 1.1f), new(7f, 2f), new(-1f, 3.5f), 0.2f),
        new(new(40f, 47.5f), new(0, 9f), new(-9f, 0), 0.1f),
        new(new(45.5f, 30f), new(3.3f, 0), new(0, 3.3f), 0.15f),
    ];

    /// <summary>The sum at a texel's centre, disc by disc, as the drawn liquid's field is defined.</summary>
    static float Direct(IEnumerable<D> discs, int i, int j)
    {
        float sum = 0;
        foreach (var d in discs)
        {
            var p = new Vector2(i + 0.5f, j + 0.5f) - d.Centre;
            // Dividing by the squared length measures along an axis in units of that axis, with 1
            // at its tip. Halfway out r2 is 0.25, so a disc with peak 0.15 adds 0.15 * 0.75 *
            // 0.75, about 0.084.
            float a = Vector2.Dot(p, d.Along) / d.Along.LengthSquared(), b = Vector2.Dot(p, d.Across) / d.Across.LengthSquared();
            float r2 = a * a + b * b;
            // The cut at 1 is needed because the squared term would grow again outside the
            // ellipse.
            if (r2 < 1) sum += d.Peak * (1 - r2) * (1 - r2);
        }
        return sum;
    }

    static FieldGrid Summed(IEnumerable<D> discs, int w = 64, int h = 48, Func<D, Vector3>? colour = null, FieldGrid? grid = null)
    {
        // The width and height count only for a new grid; one passed in keeps its size.
        grid ??= new FieldGrid(w, h);
        grid.Begin();
        foreach (var d in discs) grid.AddDisc(d.Centre, d.Along, d.Across, colour?.Invoke(d) ?? Curry, d.Peak);
        grid.Sum(Threshold, Rim);
        return grid;
    }

    [Fact]
    public void EveryTexelHoldsTheSumOfTheDiscsOverItsCentre()
    {
        var g = Summed(Discs);
        float worst = 0;
        for (int j = 0; j < g.Height; j++)
            for (int i = 0; i < g.Width; i++)
                worst = MathF.Max(worst, MathF.Abs(g.Strength[j * g.Width + i] - Direct(Discs, i, j)));
        Assert.True(worst < 1e-5f, $"worst difference {worst}");
        Assert.False(g.Mixed);
        Assert.Equal(Curry, g.Colour);
    }

    // The slope and sheen as the surface defines them, texel by texel, with the grid's edge read past its sides.
    static Vector3 Expected(FieldGrid g, int i, int j)
    {
        // Reading past a side repeats the edge texel: F(-2, 0) is the strength at (0, 0).
        float F(int x, int y) => g.Strength[Math.Clamp(y, 0, g.Height - 1) * g.Width + Math.Clamp(x, 0, g.Width - 1)];
        // Height of the surface: 0 up to the threshold, 1 from 0.19 on. A strength of 0.115 is a
        // quarter of the way up the rim, and its root gives 0.5.
        static float Rise(float f) => MathF.Sqrt(Math.Clamp((f - Threshold) / Rim, 0, 1));
        static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1); return t * t * (3 - 2 * t); }
        if (F(i, j) < Threshold * 0.5f) return Vector3.Zero;
        // The strengths one and two texels away are averaged before Rise is applied, and the slope
        // is the height on one side less that on the other.
        float hx = Rise((F(i + 1, j) + F(i + 2, j)) / 2) - Rise((F(i - 1, j) + F(i - 2, j)) / 2);
        float hy = Rise((F(i, j + 1) + F(i, j + 2)) / 2) - Rise((F(i, j - 1) + F(i, j - 2)) / 2);
        // Sheen needs liquid two rows on and little of it six rows on, so it marks a band along
        // the edges that face higher rows. It is full when the first strength is over about 0.11
        // and the second under about 0.06.
        float sheen = Smooth(Threshold * 0.78f, Threshold * 1.22f, F(i - 1, j + 2))
            * (1 - Smooth(Threshold * 0.67f, Threshold * 1.33f, (F(i - 2, j + 6) + F(i - 3, j + 6)) / 2));
        return new Vector3(hx, hy, sheen);
    }

    [Fact]
    public void TheSurfaceHoldsTheStrengthWithSlopesAndSheenThatFollowItUpToTheSides()
    {
        var g = Summed(Discs);
        int lit = 0, sheen = 0;
        float worst = 0;
        for (int j = 0; j < g.Height; j++)
            for (int i = 0; i < g.Width; i++)
            {
                var surface = g.Surface[j * g.Width + i];
                var s = new Vector3(surface.X, surface.Y, surface.Z);
                worst = MathF.Max(worst, (s - Expected(g, i, j)).Length());
                // The strength is carried over unchanged, so it is compared exactly, while the
                // slopes and sheen get a tolerance.
                Assert.Equal(g.Strength[j * g.Width + i], surface.W);
                if (s.X != 0 || s.Y != 0) lit++;
                if (s.Z > 0.5f) sheen++;
            }
        Assert.True(worst < 1e-5f, $"worst difference {worst}");
        // Guards against an empty pass: two fields of zeros would agree as well.
        Assert.True(lit > 200 && sheen > 20, $"{lit} sloped texels, {sheen} with sheen");
    }

    [Fact]
    public void ANewFrameClearsWhatTheLastOneWroteAndSendsBothFramesRows()
    {
        var g = new FieldGrid(64, 48);
        Summed([Discs[0]], grid: g);
        var later = new[] { Discs[4] };
        Summed(later, grid: g);
        // Rows of both frames go to the GPU: the first disc's (about 5 to 25) and the second's (38 to 47).
        var (lo, hi) = g.Changed;
        // The upper bound is exclusive, so 48 means that the last row, 47, is included.
        Assert.True(lo <= 6 && hi == 48, $"rows [{lo}, {hi})");
        for (int j = 0; j < g.Height; j++)
            for (int i = 0; i < g.Width; i++)
            {
                Assert.Equal(Direct(later, i, j), g.Strength[j * g.Width + i], 5);
                // A weak texel loses its slope and sheen but keeps its strength in W.
                if (Direct(later, i, j) < Threshold * 0.5f) Assert.Equal(new Vector4(0, 0, 0, g.Strength[j * g.Width + i]), g.Surface[j * g.Width + i]);
            }
        // A frame without discs clears the last one's rows and sends just those.
        g.Begin();
        g.Sum(Threshold, Rim);
        Assert.Equal((38, 48), g.Changed);
        Assert.All(g.Strength, v => Assert.Equal(0, v));
        Assert.All(g.Surface, v => Assert.Equal(Vector4.Zero, v));
    }

    [Fact]
    public void DiscsOfSeveralColoursSumTheirColoursWeightedByStrength()
    {
        var red = new Vector3(1, 0, 0);
        // Only the disc with peak 0.2 becomes red.
        var g = Summed(Discs, colour: d => d.Peak > 0.15f ? red : Curry);
        Assert.True(g.Mixed && g.TintChanged);
        for (int j = 0; j < g.Height; j += 3)
            for (int i = 0; i < g.Width; i += 3)
            {
                // The tint is a weighted sum, not an average: strengths of 0.1 red and 0.05 curry
                // give red * 0.1 + Curry * 0.05.
                var expected = Curry * Direct(Discs.Where(d => d.Peak <= 0.15f), i, j) + red * Direct(Discs.Where(d => d.Peak > 0.15f), i, j);
                Assert.True((g.Tint![j * g.Width + i] - expected).Length() < 1e-5f, $"tint at ({i}, {j})");
            }
        // One colour again: the tint is cleared, and counted as changed once.
        Summed(Discs, grid: g);
        Assert.False(g.Mixed);
        Assert.True(g.TintChanged);
        Assert.All(g.Tint!, v => Assert.Equal(Vector3.Zero, v));
        // The second frame in a row with one colour finds the tint already zero, so there is no
        // change to report.
        Summed(Discs, grid: g);
        Assert.False(g.TintChanged);
    }
}
