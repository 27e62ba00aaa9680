using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;

namespace CurryPour.Platform.Tests.Rendering;

public class NineSliceTests
{
    // A 30x20 pixel sprite at 10 px per unit with borders left 5, bottom 4, right 5, top 6.
    static readonly Rect Source = new(0, 0, 30, 20);
    static readonly Vector4 Border = new(5, 4, 5, 6);

    static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Width, actual.Width, 4);
        Assert.Equal(expected.Height, actual.Height, 4);
    }

    [Fact]
    public void LargerSizeStretchesOnlyTheMiddle()
    {
        Span<SlicePatch> p = stackalloc SlicePatch[9];
        int n = NineSlice.Compute(Source, Border, 10, new Vector2(0.5f, 0.5f), new Vector2(9, 4), p);
        Assert.Equal(9, n);
        // Bottom-left corner: 0.5 x 0.4 units at the corner of the 9 x 4 box centred on the pivot.
        Near(new Rect(-4.5f, -2f, 0.5f, 0.4f), p[0].Local);
        Assert.Equal(new Rect(0, 16, 5, 4), p[0].Source);           // bottom rows of the texture
        // Middle: stretched to fill what the borders leave.
        Assert.Equal(-4f, p[4].Local.X, 5);
        Assert.Equal(8f, p[4].Local.Width, 5);
        Assert.Equal(3f, p[4].Local.Height, 5);
        Assert.Equal(new Rect(5, 6, 20, 10), p[4].Source);
        // Top-right corner keeps its size and takes the top-right pixels.
        Near(new Rect(4f, 1.4f, 0.5f, 0.6f), p[8].Local);
        Assert.Equal(new Rect(25, 0, 5, 6), p[8].Source);
        float area = 0;
        for (int i = 0; i < n; i++) area += p[i].Local.Width * p[i].Local.Height;
        Assert.Equal(36f, area, 4);
    }

    [Fact]
    public void SmallerThanTheBordersShrinksThemInProportion()
    {
        Span<SlicePatch> p = stackalloc SlicePatch[9];
        // 0.5 units wide: the 0.5 + 0.5 border pair halves; the middle column vanishes.
        int n = NineSlice.Compute(Source, Border, 10, Vector2.Zero, new Vector2(0.5f, 2), p);
        Assert.Equal(6, n);
        Assert.All(p[..n].ToArray(), s => Assert.Equal(0.25f, s.Local.Width, 5));
        Assert.Equal(0.25f, p[1].Local.X, 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, 0f)]
    public void EmptyOrBrokenSizesDrawNothing(float w, float h)
    {
        Span<SlicePatch> p = stackalloc SlicePatch[9];
        Assert.Equal(0, NineSlice.Compute(Source, Border, 10, Vector2.Zero, new Vector2(w, h), p));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]    // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void LetterboxKeepsThePortraitPlayArea(int ww, int wh, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), Letterbox.Fit(ww, wh));
    }
}
