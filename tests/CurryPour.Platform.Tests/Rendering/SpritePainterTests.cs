/*
 * Checks the software painter that makes sprites: shape coverage, gradients, shadows, layering and
 * the final conversion to a Sprite. The tests paint on a small canvas and read single pixels or
 * the sum of alpha, comparing them with values from geometry or from the blending formula. No
 * engine or window is needed. Coordinates are in pixels, and the centre of pixel (x, y) lies at (x
 * + 0.5, y + 0.5).
 */
using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Tests.Rendering;

public class SpritePainterTests
{
    /// <summary>
    /// With an opaque fill a pixel's alpha is the share of it that is covered, so the sum is the
    /// painted area in square pixels.
    /// </summary>
    static float AlphaSum(SpritePainter p)
    {
        float s = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) s += p.GetPixel(x, y).A;
        return s;
    }

    /// <summary>
    /// The areas come from plain geometry. A ring of radius 20 and width 6 spans radii 17 to 23.
    /// Rounding corners of radius 8 removes (4 - pi) * 64. The capsule is a strip sqrt(40² + 20²)
    /// long and 10 wide plus two half circles of radius 5. The star is ten triangles of 26 * 12 *
    /// sin(36°) / 2. The repeated corner adds an edge of no length, which must not change the
    /// triangle's area.
    /// </summary>
    public static TheoryData<string, Func<Shape>, float> Shapes => new()
    {
        { "circle", () => Shape.Circle(32, 32, 20), MathF.PI * 400 },
        { "ellipse", () => Shape.Ellipse(new Vector2(32, 32), 25, 12), MathF.PI * 300 },
        { "ring", () => Shape.Ring(new Vector2(32, 32), 20, 6), MathF.PI * (23 * 23 - 17 * 17) },
        { "rounded rect", () => Shape.RoundedRect(new Rect(10, 14, 40, 30), 8), 40 * 30 - (4 - MathF.PI) * 64 },
        { "capsule", () => Shape.Capsule(new Vector2(12, 20), new Vector2(52, 40), 10), MathF.Sqrt(2000) * 10 + MathF.PI * 25 },
        { "triangle", () => Shape.Polygon(new(8, 56), new(56, 56), new(32, 8)), 48 * 48 / 2f },
        { "triangle with a repeated corner", () => Shape.Polygon(new(8, 56), new(56, 56), new(56, 56), new(32, 8)), 48 * 48 / 2f },
        { "star", () => Shape.Star(new Vector2(32, 32), 26, 12), 5 * 26 * 12 * MathF.Sin(MathF.PI / 5) },
    };

    // Coverage anti-aliasing keeps the painted area equal to the shape's true area.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void PaintedAreaMatchesTheShape(string name, Func<Shape> make, float area)
    {
        var p = new SpritePainter(64, 64).Fill(make(), Color.White);
        // The tolerance is relative: for the circle, about 1257 square pixels, it allows an error
        // of about 25.
        Assert.True(MathF.Abs(AlphaSum(p) - area) < area * 0.02f, $"{name}: painted {AlphaSum(p)}, expected {area}");
    }

    [Fact]
    public void EdgePixelsArePartlyCovered()
    {
        var circle = Shape.Circle(16, 16, 10.3f);
        var p = new SpritePainter(32, 32).Fill(circle, new Color(1, 0, 0, 1));
        Assert.Equal(1f, p.GetPixel(16, 16).A, 3);
        Assert.Equal(0f, p.GetPixel(0, 0).A, 3);
        // Pixel centres on row 15 lie 0.79 px inside (x 25), 0.21 px outside (x 26) and 1.2 px outside (x 27).
        Assert.Equal(1f, p.GetPixel(25, 15).A, 3);
        // Coverage falls from 1 to 0 across one pixel centred on the edge, so 0.21 px outside
        // gives about 0.5 - 0.21 = 0.29.
        Assert.InRange(p.GetPixel(26, 15).A, 0.26f, 0.31f);
        Assert.Equal(0f, p.GetPixel(27, 15).A, 3);
        // The circumference is 2 * pi * 10.3, about 65 px, which is where the range for this count
        // comes from.
        int partial = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float a = p.GetPixel(x, y).A;
                if (a > 0.02f && a < 0.98f) partial++;
            }
        // Roughly one ring of edge pixels around the circumference.
        Assert.InRange(partial, 40, 90);
        // Partly covered pixels keep the pure colour (straight alpha).
        Assert.Equal(1f, p.GetPixel(26, 15).R, 3);
    }

    [Fact]
    public void GradientsRunBetweenTheirStops()
    {
        var lin = Paint.Linear(new Vector2(0, 0), new Vector2(10, 0), (0f, Color.Black), (0.5f, Color.Red), (1f, Color.White));
        // Points before the first stop take its colour, and y has no effect because the gradient
        // runs along x.
        Assert.Equal(Color.Black, lin.At(new Vector2(-5, 3)));
        Assert.Equal(Color.Red, lin.At(new Vector2(5, 9)));
        // 7.5 is halfway between the red stop at 5 and the white one at 10, so green has risen to
        // 0.5.
        Assert.Equal(0.5f, lin.At(new Vector2(7.5f, 0)).G, 4);
        var rad = Paint.Radial(new Vector2(5, 5), 10, Color.White, Color.Clear);
        // The point is 5 px from the centre of a gradient with radius 10, so half the alpha is
        // left; past the radius the last colour holds.
        Assert.Equal(0.5f, rad.At(new Vector2(5, 10)).A, 4);
        Assert.Equal(0f, rad.At(new Vector2(50, 50)).A, 4);
    }

    [Fact]
    public void ShadowSpreadsPastTheShapeAndLayersCompositeOver()
    {
        var box = Shape.Box(new Rect(20, 20, 24, 24));
        var p = new SpritePainter(64, 64).Shadow(box, new Vector2(0, 4), 6, Color.Black.WithAlpha(0.5f));
        // The box ends at y 44 and its shadow at 48. The three samples lie well inside the shadow,
        // 2 px past its edge and far outside the blur.
        float under = p.GetPixel(32, 32).A, beyond = p.GetPixel(32, 50).A, far = p.GetPixel(2, 2).A;
        Assert.InRange(under, 0.45f, 0.5f);
        Assert.InRange(beyond, 0.01f, 0.3f);   // soft: past the moved edge (48) but not solid
        Assert.Equal(0f, far, 3);

        // "Over": a half-transparent layer on top of a half-transparent base covers 0.75.
        var top = new SpritePainter(64, 64).Fill(box, new Color(0, 0, 1, 0.5f));
        // The top layer keeps its 0.5, and the base shows through the other half with 0.5 * 0.5 =
        // 0.25. Dividing by the total of 0.75 gives 1/3 red and 2/3 blue.
        var baseLayer = new SpritePainter(64, 64).Fill(box, new Color(1, 0, 0, 0.5f)).Composite(top, 0, 0);
        var c = baseLayer.GetPixel(32, 32);
        Assert.Equal(0.75f, c.A, 3);
        Assert.Equal(1f / 3f, c.R, 2);   // straight colour: base red weighed 0.25 of 0.75
        Assert.Equal(2f / 3f, c.B, 2);
    }

    [Fact]
    public void SpriteKeepsPivotBorderAndPixels()
    {
        var p = new SpritePainter(40, 20).Fill(Shape.RoundedRect(new Rect(0, 0, 40, 20), 8), Color.FromHex("#F5A623"));
        var s = p.ToSprite(pixelsPerUnit: 20, pivot: new Vector2(0, 0.5f), border: new Vector4(8, 8, 8, 8));
        // 40 x 20 pixels at 20 pixels per unit make 2 x 1 units. The border stays in pixels and
        // the pivot is a fraction of the size.
        Assert.Equal(new Vector2(2, 1), s.Size);
        Assert.Equal(new Vector4(8, 8, 8, 8), s.Border);
        Assert.Equal(new Vector2(0, 0.5f), s.Pivot);
        var px = s.Texture.GetPixel(20, 10);
        Assert.Equal(0xF5 / 255f, px.R, 3);
        Assert.Equal(1f, px.A, 3);
        // The centre of this pixel is about 10.6 px from the corner circle's centre at (8, 8),
        // well beyond its radius of 8.
        Assert.Equal(0f, s.Texture.GetPixel(0, 0).A, 1);   // rounded-off corner
    }
}
