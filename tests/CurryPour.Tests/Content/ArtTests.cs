/*
 * Holds the sprites to the geometry the game relies on: size, pivot, borders, opacity and which
 * way shapes face. The expected table drives the general checks, and its keys must equal both the
 * public sprite properties and the list of names, so adding or removing a sprite means changing
 * the table too. Sprites are fetched by property through reflection and by name through the
 * lookup, and both ways must give the same object. The other tests sample single pixels, with rows
 * counted from the top of the texture while pivots are measured from the bottom.
 */
using System.Numerics;
using System.Reflection;
using CurryPour.Content.Art;
using CurryPour.Platform.Rendering;

namespace CurryPour.Tests.Content;

public class ArtTests
{
    // Natural size in world units, pivot, and whether the sprite is meant to be drawn nine-sliced.
    static readonly Dictionary<string, (float W, float H, float Px, float Py, bool Sliced)> Expected = new()
    {
        ["Cloud"] = (3, 2, .5f, .5f, false),
        ["CloudFace"] = (1.2f, .6f, .5f, .5f, false),
        ["CloudBadgeFall"] = (.7f, .7f, .5f, .5f, false),
        ["CloudBadgeHeavy"] = (.7f, .7f, .5f, .5f, false),
        ["CloudBadgeFloat"] = (.7f, .7f, .5f, .5f, false),
        ["PotBody"] = (2.4f, 1.8f, .85f, .1f, false),
        ["PotSteam"] = (.8f, 1.2f, .5f, .5f, false),
        ["DishBowl"] = (3.2f, 1.6f, .5f, .5f, false),
        ["DishBack"] = (3.2f, 1.6f, .5f, .5f, false),
        ["EyeOpen"] = (.5f, .5f, .5f, .5f, false),
        ["EyeHappy"] = (.5f, .5f, .5f, .5f, false),
        ["EyeStar"] = (.5f, .5f, .5f, .5f, false),
        ["EyeClosed"] = (.5f, .5f, .5f, .5f, false),
        ["EyeCry"] = (.5f, .5f, .5f, .5f, false),
        ["EyeDizzy"] = (.5f, .5f, .5f, .5f, false),
        ["MouthSmile"] = (.7f, .5f, .5f, .5f, false),
        ["MouthOpen"] = (.7f, .5f, .5f, .5f, false),
        ["MouthBig"] = (.9f, .5f, .5f, .5f, false),
        ["MouthWavy"] = (.7f, .5f, .5f, .5f, false),
        ["MouthHot"] = (.7f, .5f, .5f, .5f, false),
        ["MouthSad"] = (.7f, .5f, .5f, .5f, false),
        ["Cheek"] = (.35f, .2f, .5f, .5f, false),
        ["Sweat"] = (.3f, .4f, .5f, .5f, false),
        ["StarLit"] = (.8f, .8f, .5f, .5f, false),
        ["StarEmpty"] = (.8f, .8f, .5f, .5f, false),
        ["Oval"] = (.9f, .7f, .5f, .5f, false),
        ["WallBlock"] = (1, 1, .5f, .5f, true),
        ["WallStone"] = (1, 1, .5f, .5f, true),
        ["WallRound"] = (1, 1, .5f, .5f, false),
        ["WallTriangle"] = (1, 1, .5f, .5f, false),
        ["Ball"] = (.8f, .8f, .5f, .5f, false),
        ["BallBlue"] = (.8f, .8f, .5f, .5f, false),
        ["Spikes"] = (1, .5f, .5f, .5f, false),
        ["ConveyorBelt"] = (1, .4f, .5f, .5f, true),
        ["Wheel"] = (.4f, .4f, .5f, .5f, false),
        ["BeltArrow"] = (.24f, .24f, .5f, .5f, false),
        ["MeterBack"] = (1, .25f, .5f, .5f, true),
        ["MeterFill"] = (1, .25f, 0, .5f, true),
        ["Background1"] = (10.8f, 19.2f, .5f, .5f, false),
        ["Background2"] = (10.8f, 19.2f, .5f, .5f, false),
        ["Background3"] = (10.8f, 19.2f, .5f, .5f, false),
        ["Sparkle"] = (.4f, .4f, .5f, .5f, false),
        ["StarSmall"] = (.35f, .35f, .5f, .5f, false),
        ["Confetti"] = (.2f, .12f, .5f, .5f, false),
        ["Puff"] = (.5f, .5f, .5f, .5f, false),
        ["Drop"] = (.25f, .25f, .5f, .5f, false),
        ["ButtonRound"] = (1.6f, 1.6f, .5f, .5f, false),
        ["ButtonWide"] = (4, 1.2f, .5f, .5f, true),
        ["Panel"] = (6, 6, .5f, .5f, true),
        ["HeartIcon"] = (.6f, .6f, .5f, .5f, false),
        ["IconRetry"] = (.8f, .8f, .5f, .5f, false),
        ["IconPause"] = (.8f, .8f, .5f, .5f, false),
        ["IconHint"] = (.8f, .8f, .5f, .5f, false),
        ["IconNext"] = (.8f, .8f, .5f, .5f, false),
        ["Ribbon"] = (6, 1.4f, .5f, .5f, false),
    };

    /// <summary>
    /// Throws on a name without a public static property, so a stale table entry fails loudly.
    /// </summary>
    static Sprite ByProperty(string name) => (Sprite)typeof(Art).GetProperty(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    /// <summary>
    /// Takes u and v as fractions from the top-left corner and turns them into a pixel. The
    /// Math.Min clamp is for 1.0: in a texture 100 wide, u = 1 would give column 100, and is held
    /// to 99. Negative fractions are not clamped.
    /// </summary>
    static float AlphaAt(Sprite s, float u, float v) =>
        s.Texture.GetPixel(Math.Min(s.Texture.Width - 1, (int)(u * s.Texture.Width)), Math.Min(s.Texture.Height - 1, (int)(v * s.Texture.Height))).A;

    [Fact]
    public void EverySpritePropertyIsListedAndReachableByName()
    {
        // Both sides are sorted, since reflection promises no order.
        var props = typeof(Art).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(Sprite)).Select(p => p.Name).OrderBy(n => n).ToArray();
        Assert.Equal(Expected.Keys.OrderBy(n => n).ToArray(), props);
        // Compared as arrays and not as sets, so a name listed twice fails as well.
        Assert.Equal(props, Art.Names.OrderBy(n => n).ToArray());
    }

    [Fact]
    public void EverySpriteHasItsSizePivotBorderAndPaint()
    {
        foreach (var (name, e) in Expected)
        {
            var s = ByProperty(name);
            // The same instance is required, not an equal one, so both routes share one painted
            // texture.
            Assert.Same(s, Art.Get(name));
            // Size is in world units with 5 percent of slack for rounding to whole pixels: a 3
            // unit cloud may measure from 2.85 to 3.15.
            Assert.True(MathF.Abs(s.Size.X - e.W) <= e.W * 0.05f && MathF.Abs(s.Size.Y - e.H) <= e.H * 0.05f, $"{name} is {s.Size}, expected {e.W} x {e.H}");
            Assert.True(Vector2.Distance(s.Pivot, new Vector2(e.Px, e.Py)) < 1e-4f, $"{name} pivot {s.Pivot}");
            Assert.Equal(name, s.Name);

            var px = s.Texture.Pixels;
            int painted = 0;
            // Pixels are four bytes each with alpha last, so the walk starts at 3 and steps by 4.
            // Alpha of 16 or less counts as invisible.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 16) painted++;
            // Length / 4 is the number of pixels and a twentieth of that is 5 percent, so a 100 x
            // 100 texture needs more than 500 visible ones. This catches a sprite that has the
            // right size but came out blank.
            Assert.True(painted > px.Length / 4 / 20, $"{name} has only {painted} visible pixels");

            var b = s.Border;
            // Border X and Z are the left and right margins, Y and W the vertical ones. A sliced
            // sprite must have side margins, while the vertical ones may be zero, as for a strip
            // that stretches only sideways.
            if (e.Sliced)
            {
                Assert.True(b.X > 0 && b.Z > 0, $"{name} needs left and right borders, has {b}");
                // The margins together must be smaller than the sprite, or no middle would be left
                // to stretch.
                Assert.True(b.X + b.Z < s.Rect.Width && b.Y + b.W < s.Rect.Height, $"{name} borders {b} leave no middle");
            }
            else Assert.Equal(Vector4.Zero, b);
        }
    }

    [Fact]
    public void BackgroundsAreOpaqueEverywhere()
    {
        foreach (var s in new[] { Art.Background1, Art.Background2, Art.Background3 })
        {
            // 540 x 960 pixels for 10.8 x 19.2 units is 50 pixels per unit.
            Assert.Equal((540, 960), (s.Texture.Width, s.Texture.Height));
            var px = s.Texture.Pixels;
            // Walks the alpha bytes; i / 4 in the message turns the byte offset back into a pixel
            // index.
            for (int i = 3; i < px.Length; i += 4)
                Assert.True(px[i] == 255, $"{s.Name} pixel {i / 4} has alpha {px[i]}");
        }
    }

    [Theory]
    // sprite, (u, v) from the top-left that must be clear, and (u, v) that must be solid
    [InlineData("WallTriangle", 0.1, 0.1, 0.9, 0.9)]     // slope runs down to the left: top-left empty, bottom-right full
    [InlineData("WallTriangle", 0.1, 0.5, 0.95, 0.3)]     // the right edge is the tall side
    [InlineData("WallBlock", 0.0, 0.0, 0.5, 0.5)]        // corners are rounded
    [InlineData("WallRound", 0.05, 0.05, 0.5, 0.02)]     // round, and reaches the full unit across
    [InlineData("DishBowl", 0.05, 0.95, 0.5, 0.5)]       // a bowl rounded at the bottom
    [InlineData("Spikes", 0.12, 0.02, 0.5, 0.95)]        // points up, with a solid base
    public void ShapesFaceTheWayTheGameExpects(string name, double clearU, double clearV, double solidU, double solidV)
    {
        // Each case pairs a clear point with a solid one, so a mirrored or flipped shape fails
        // even though its size and painted area are right. WallTriangle mirrored left to right,
        // for instance, would be solid near its top-left corner.
        var s = Art.Get(name);
        Assert.True(AlphaAt(s, (float)clearU, (float)clearV) < 0.1f, $"{name} should be clear at ({clearU}, {clearV})");
        Assert.True(AlphaAt(s, (float)solidU, (float)solidV) > 0.95f, $"{name} should be solid at ({solidU}, {solidV})");
    }

    [Fact]
    public void PotShowsCurryAtItsTopLipAndItsPivotSitsOnTheBody()
    {
        var pot = Art.PotBody;
        var t = pot.Texture;
        // The curry surface: an orange pixel near the top middle.
        var lip = t.GetPixel(t.Width / 2, (int)(t.Height * 0.17f));
        // Orange is tested as an order of channels, red over green over blue, with green at least
        // 0.1 above blue, so the exact shade can change freely.
        Assert.True(lip.A > 0.95f && lip.R > lip.G && lip.G > lip.B + 0.1f, $"top lip colour {lip}");
        // The pivot (bottom right) is on or right next to the pot, not out in empty space.
        int px = (int)(pot.Pivot.X * t.Width), py = (int)((1 - pot.Pivot.Y) * t.Height);
        bool near = false;
        // Searches 10 pixels to each side and 6 up and down, stopping at the first nearly opaque
        // pixel, since the pivot may fall just beside the outline.
        for (int dy = -6; dy <= 6 && !near; dy++)
            for (int dx = -10; dx <= 10 && !near; dx++)
                near = t.GetPixel(px + dx, py + dy).A > 0.9f;
        Assert.True(near, "pivot is not on the pot");
    }

    [Fact]
    public void StrokeTextureIsWhiteSoftAcrossAndEvenAlong()
    {
        var t = Art.StrokeTexture;
        Assert.Equal((64, 16), (t.Width, t.Height));
        // Column 10 stands for the whole length, as the texture should vary only from row to row.
        float Alpha(int y) => t.GetPixel(10, y).A;
        // With 16 rows the middle falls between rows 7 and 8, so both must be solid.
        Assert.True(Alpha(7) > 0.98f && Alpha(8) > 0.98f, "middle should be solid");
        Assert.True(Alpha(0) < 0.1f && Alpha(15) < 0.1f, "edges should fade out");
        // Covers the upper half, up to row 7 against row 8; the 1e-3 allows for rounding between
        // equal neighbours.
        for (int y = 0; y < 7; y++) Assert.True(Alpha(y) <= Alpha(y + 1) + 1e-3f, $"alpha should rise towards the middle at row {y}");
        for (int y = 0; y < 16; y++)
        {
            var c = t.GetPixel(0, y);
            // The first and last columns must be identical, so that the texture shows no seam
            // where its ends meet along a stroke.
            Assert.Equal(c, t.GetPixel(63, y));
            // Equal channels keep the texture neutral, so a tint multiplied onto it would not
            // shift in hue.
            Assert.True(c.R == c.G && c.G == c.B && c.R > 0.6f, $"row {y} is not a light grey: {c}");
        }
        // A brighter band sits above the middle.
        float brightest = Enumerable.Range(3, 10).Max(y => t.GetPixel(0, y).R);
        // Range takes a start and a count, so rows 3 to 12 are searched, and the brightest must
        // beat row 10, just below the middle, by more than 0.05.
        Assert.True(brightest > t.GetPixel(0, 10).R + 0.05f);
    }
}
