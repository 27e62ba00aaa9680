/*
 * Paints the stage's sprites in code, plus one raw texture for the drawn line. Each sprite method
 * opens an ArtKit canvas, where 1 unit is 100 pixels and y grows downward, lays shapes on it from
 * back to front, and ends with Finish, which names the sprite and may set a pivot and slice
 * border. Blocks share Block for their bevelled look and balls share GlossBall. Later fills cover
 * earlier ones, so the order of the paint calls is part of the result.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>Stage pieces: blocks, balls, spikes, belts, wheels, the cloud meter and the stroke texture.</summary>
internal static class StageArt
{
    /// <summary>Slice border of the blocks, in pixels: the rounded corners and the rim stay unstretched.</summary>
    public const float BlockBorder = 24;

    /// <summary>
    /// Three tones of one block material: Edge fills the silhouette and becomes the rim, Light and
    /// Body are the top and bottom of the face.
    /// </summary>
    record struct Material(Color Edge, Color Light, Color Body);

    static readonly Material Wood = new(Palette.WoodEdge, Palette.WoodLight, Palette.Wood);
    static readonly Material Stone = new(Palette.StoneEdge, Palette.StoneLight, Palette.Stone);

    /// <summary>
    /// Paints a raised, top-lit block in any outline. The top and bottom arguments are the canvas
    /// rows where the gradient starts and ends; callers pass 4 and 96 to match the 4 pixel rim on a
    /// 100 pixel block.
    /// </summary>
    static void Block(SpritePainter p, Shape shape, Material m, float top, float bottom)
    {
        // The full shape goes down first in the edge tone. The face above it is 4 pixels smaller,
        // so what stays uncovered is the rim.
        p.Fill(shape, m.Edge);
        var inner = shape.Grow(-4);
        p.Fill(inner, ArtKit.Vertical(top, bottom, m.Light, m.Body));
        p.Stroke(shape.Grow(-9), 2.5f, Color.White, 0.3f);
        // Subtracting a copy moved up leaves a strip along the lower side. For a square face
        // spanning 4 to 96, the copy ends at 90, so rows 90 to 96 are darkened. The next fill does
        // the reverse for a 4 pixel highlight on top.
        p.Fill(inner.Subtract(inner.Translate(V(0, -6))), Color.Lerp(m.Body, m.Edge, 0.5f), 0.5f);
        p.Fill(inner.Subtract(inner.Translate(V(0, 4))), Color.White, 0.35f);
    }

    static Sprite SquareBlock(string name, Material m)
    {
        var p = ArtKit.Canvas(1, 1);
        var block = Box(0, 0, 100, 100, 12);
        Block(p, block, m, 4, 96);
        // Soft wood grain running along the block.
        foreach (var (y, amp) in new[] { (30f, 2.5f), (52f, 3f), (72f, 2f) })
        {
            // Samples x from 0 to 100 in steps of 5. Adding y inside the sine shifts the phase, so
            // the three grain lines do not run parallel.
            var pts = Enumerable.Range(0, 21).Select(i => V(i * 5f, y + amp * MathF.Sin(i * 0.55f + y))).ToList();
            // Clipped 6 pixels inside the block, which keeps the grain off the 4 pixel rim.
            p.Fill(Line(pts, 1.8f).Intersect(block.Grow(-6)), m.Edge, 0.18f);
        }
        return p.Finish(name, border: new Vector4(BlockBorder));
    }

    public static Sprite WallBlock() => SquareBlock("WallBlock", Wood);

    public static Sprite WallStone()
    {
        var p = ArtKit.Canvas(1, 1);
        Block(p, Box(0, 0, 100, 100, 12), Stone, 4, 96);
        // A few soft speckles in the corners only, so slicing keeps them round.
        foreach (var (x, y, r) in new[] { (14f, 16f, 2.2f), (86f, 14f, 1.6f), (15f, 85f, 1.8f), (84f, 86f, 2.4f) })
            p.Fill(Shape.Circle(x, y, r), Palette.StoneEdge, 0.35f);
        // The speckles reach at most 18.4 pixels in from a side (100 - 84 + 2.4), inside the 24
        // pixel border. Moving one past 24 would let slicing stretch it.
        return p.Finish("WallStone", border: new Vector4(BlockBorder));
    }

    public static Sprite WallRound()
    {
        var p = ArtKit.Canvas(1, 1);
        var disc = Shape.Circle(50, 50, 50);
        Block(p, disc, Wood, 4, 96);
        foreach (float r in new[] { 11f, 21f, 31f })
            p.Stroke(Shape.Circle(50.5f, 51, r), 1.8f, Palette.WoodEdge, 0.22f);
        p.Fill(Shape.Circle(50.5f, 51, 3), Palette.WoodEdge, 0.3f);
        return p.Finish("WallRound");
    }

    public static Sprite WallTriangle()
    {
        var p = ArtKit.Canvas(1, 1);
        // The right angle is at the lower right and the slope climbs from lower left to upper
        // right. Block's shifted copies follow the outline, so the highlight runs along the slope.
        var ramp = RoundedTriangle(V(100, 0), V(100, 100), V(0, 100), 7);
        Block(p, ramp, Wood, 4, 96);
        return p.Finish("WallTriangle");
    }

    static Sprite GlossBall(string name, Color light, Color body, Color deep)
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        // Radius 37 on an 80 pixel canvas leaves 3 pixels all round, room for the 2.5 pixel
        // outline.
        var ball = Shape.Circle(40, 40, 37);
        p.Outline(ball, 2.5f, Color.Lerp(deep, Palette.ChocolateDark, 0.3f));
        // The gradient's centre is up and left of the ball's, about 16.4 pixels away. The farthest
        // point of the ball is then about 53.4 from it, short of the radius of 58.
        p.Fill(ball, Paint.Radial(V(30, 27), 58, (0f, light), (0.4f, body), (1f, deep)));
        p.Fill(Arc(V(40, 40), 31, 4, 20, 100), light, 0.35f);
        p.Fill(Shape.Ellipse(V(29, 23), 12, 7).Rotate(V(29, 23), -30), Color.White, 0.85f);
        p.Fill(Shape.Circle(20, 37, 2.8f), Color.White, 0.6f);
        return p.Finish(name);
    }

    public static Sprite Ball() => GlossBall("Ball", Palette.BallRedLight, Palette.BallRed, Palette.BallRedDeep);

    public static Sprite BallBlue() => GlossBall("BallBlue", Palette.BallBlueLight, Palette.BallBlue, Palette.BallBlueDeep);

    public static Sprite Spikes()
    {
        var p = ArtKit.Canvas(1, 0.5f);
        Shape row = Box(0.5f, 36, 99, 13.5f, 5);
        var spikes = new List<Shape>();
        for (int i = 0; i < 4; i++)
        {
            float x0 = i * 25;
            // The feet at row 44 lie inside the base bar, which spans 36 to 49.5, so the union has
            // no gap. Each spike takes a 25 pixel cell: the second runs from 26.5 to 48.5 with its
            // tip near 37.5.
            var s = RoundedTriangle(V(x0 + 1.5f, 44), V(x0 + 23.5f, 44), V(x0 + 12.5f, 1.5f), 2.5f);
            spikes.Add(s);
            // Merging everything first gives one rim around the whole row, with no dark seams
            // where spikes meet the bar.
            row = row.Union(s);
        }
        p.Fill(row, Palette.DangerDeep);
        p.Fill(row.Grow(-2.5f), ArtKit.Vertical(2, 46, (0f, Palette.DangerLight), (0.5f, Palette.Danger), (1f, Color.Lerp(Palette.Danger, Palette.DangerDeep, 0.4f))));
        for (int i = 0; i < 4; i++)
        {
            float x0 = i * 25;
            p.Fill(Shape.Polygon(V(x0 + 5, 40), V(x0 + 12.5f, 8), V(x0 + 12.5f, 40)).Intersect(spikes[i].Grow(-3)), Color.White, 0.28f);
            p.Fill(Shape.Circle(x0 + 11.5f, 10, 1.6f), Color.White, 0.75f);
        }
        var bar = Box(0.5f, 36, 99, 13.5f, 5).Grow(-2.5f);
        // Painted after the spikes and their light facets, so it hides their lower ends and they
        // seem to rise from behind the bar.
        p.Fill(bar, ArtKit.Vertical(36, 49, Color.Lerp(Palette.Danger, Palette.DangerDeep, 0.55f), Palette.DangerDeep));
        p.Fill(Box(6, 39, 88, 2.2f, 1.1f), Palette.DangerLight, 0.45f);
        return p.Finish("Spikes");
    }

    /// <summary>A chevron pointing right, for the belt's running direction.</summary>
    public static Sprite BeltArrow()
    {
        var p = ArtKit.Canvas(0.24f, 0.24f);
        var chevron = Line(new List<Vector2> { V(8, 4), V(16.5f, 12), V(8, 20) }, 5.5f);
        p.Outline(chevron, 2f, Palette.RubberDeep);
        p.Fill(chevron, ArtKit.Vertical(4, 20, Palette.GoldLight, Palette.Gold));
        return p.Finish("BeltArrow");
    }

    public static Sprite ConveyorBelt()
    {
        var p = ArtKit.Canvas(1, 0.4f);
        var belt = Box(0, 0, 100, 40, 20);
        p.Fill(belt, Palette.RubberDeep);
        var inner = belt.Grow(-3);
        p.Fill(inner, ArtKit.Vertical(3, 37, Palette.RubberLight, Palette.Rubber));
        // Ten slanted ribs, at x = 6 to 96. Clipping to the inner belt trims those that overrun
        // the rounded ends.
        for (float x = 6; x < 104; x += 10)
            p.Fill(Shape.Capsule(V(x, 8), V(x - 6, 32), 3.2f).Intersect(inner.Grow(-2)), Palette.RubberDeep, 0.55f);
        p.Fill(Box(12, 5, 76, 3, 1.5f), Color.White, 0.18f);
        foreach (float x in new[] { 14f, 86f })
        {
            p.Fill(Shape.Circle(x, 20, 6), Palette.MetalDeep);
            p.Fill(Shape.Circle(x, 20, 4.5f), ArtKit.Vertical(15, 25, Palette.MetalLight, Palette.Metal));
        }
        // The 20 pixel ends hold the rounded caps and the rollers, whose inner sides lie exactly
        // at 14 + 6 = 20. Larger or more central rollers would be stretched with the belt.
        return p.Finish("ConveyorBelt", border: new Vector4(20, 14, 20, 14));
    }

    public static Sprite Wheel()
    {
        var p = ArtKit.Canvas(0.4f, 0.4f);
        var c = V(20, 20);
        p.Fill(Shape.Circle(c, 19.5f), Palette.RubberDeep);
        p.Fill(Shape.Circle(c, 16), ArtKit.Vertical(4, 36, Palette.MetalLight, Palette.Metal));
        // Each capsule passes through the hub, so three of them, 60 degrees apart, make six
        // spokes.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 14;
            p.Fill(Shape.Capsule(c - d, c + d, 3), Palette.MetalDeep);
        }
        p.Fill(Shape.Circle(c, 4.5f), Palette.MetalDeep);
        p.Fill(Shape.Circle(c, 2.5f), Palette.MetalLight);
        // The spokes look the same every 60 degrees; this single off-centre dot makes a full turn
        // visible.
        p.Fill(Shape.Circle(20, 7, 2.6f), Palette.Saffron);
        return p.Finish("Wheel");
    }

    static Shape Pill => Box(0.5f, 0.5f, 99, 24, 12);

    public static Sprite MeterBack()
    {
        var p = ArtKit.Canvas(1, 0.25f);
        var pill = Pill;
        p.Fill(pill, Palette.MeterBack);
        // Dark along the top and light along the bottom, the opposite of Block, so the trough
        // looks sunk in.
        p.Fill(pill.Subtract(pill.Translate(V(0, 3))), Palette.ChocolateDark, 0.45f);
        p.Fill(pill.Subtract(pill.Translate(V(0, -2))), Color.White, 0.18f);
        return p.Finish("MeterBack", border: new Vector4(12));
    }

    public static Sprite MeterFill()
    {
        var p = ArtKit.Canvas(1, 0.25f);
        var pill = Box(2, 2, 96, 21, 10.5f);
        p.Outline(pill, 1.5f, Color.Lerp(Palette.MeterGreen, Palette.ChocolateDark, 0.45f), 0.6f);
        p.Fill(pill, ArtKit.Horizontal(2, 98, (0f, Palette.MeterGreen), (0.5f, Palette.MeterLime), (1f, Palette.MeterYellow)));
        p.Fill(pill.Subtract(pill.Translate(V(0, -3))), Palette.ChocolateDark, 0.15f);
        p.Fill(Box(8, 5, 84, 5, 2.5f), Color.White, 0.5f);
        // The pivot is the middle of the left side, so a change of width moves the right end while
        // the left stays put.
        return p.Finish("MeterFill", new Vector2(0, 0.5f), new Vector4(12));
    }

    /// <summary>
    /// The player's line, 64 x 16: along the line (x) it is even; across it (y) the alpha falls from 1 in the
    /// middle to 0 at the edges, with a bright band above the middle so a tinted line looks glossy.
    /// </summary>
    public static Texture StrokeTexture()
    {
        const int w = 64, h = 16;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Samples at pixel centres, so v never reaches 0 or 1. Row 0 gives v = 0.031, t =
            // 0.9375 and alpha of about 0.043, stored as 11, so the outermost rows are faint but
            // not empty. Rows 4 to 11 have t below 0.5 and are fully opaque.
            float v = (y + 0.5f) / h;
            float t = MathF.Abs(v - 0.5f) * 2;
            float alpha = 1 - SmoothStep(0.5f, 1f, t);
            // Starts at 0.84, loses up to 0.1 towards the edges and gains up to 0.16 around v =
            // 0.36. The peak is therefore 1.0 and does not clip; row 5 comes nearest, at 254.
            float shade = 0.84f - 0.1f * SmoothStep(0.3f, 0.95f, t) + 0.16f * MathF.Exp(-MathF.Pow((v - 0.36f) / 0.09f, 2));
            byte c = (byte)Math.Clamp(MathF.Round(shade * 255), 0, 255);
            byte a = (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Equal channels make a neutral grey that a tint can colour. Alpha is stored
                // separately and the grey is not multiplied by it.
                px[i] = px[i + 1] = px[i + 2] = c;
                px[i + 3] = a;
            }
        }
        return new Texture(w, h, px);
    }

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 and is flat outside them because of the clamp. It needs e0 and
    /// e1 to differ, since their difference is the divisor.
    /// </summary>
    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
