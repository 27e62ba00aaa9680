/*
 * Paints the cloud sprites: a body, a separate face, and three round badges with an arrow, a
 * weight or a leaf on them. Each method works in pixels on a transparent canvas sized in units at
 * 100 pixels each, and returns the result of Finish. The badges share Badge, which paints the disc
 * and hands back the open painter, so the caller adds its mark before finishing.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>The drawable clouds: the fluffy body, its face and the badges of the special kinds.</summary>
internal static class CloudArt
{
    public static Sprite Cloud()
    {
        var p = ArtKit.Canvas(3, 2);
        // The puffs span 24 to 278 across and 26 to 170 down on a 300 x 200 canvas; the margin
        // holds the outline and the lowered shadow.
        var body = Box(46, 104, 208, 66, 33)
            .Union(Shape.Circle(86, 110, 42))
            .Union(Shape.Circle(140, 82, 56))
            .Union(Shape.Circle(200, 88, 47))
            .Union(Shape.Circle(242, 126, 36))
            .Union(Shape.Circle(56, 138, 32));
        p.Drop(body, 8, 10, 0.18f);
        p.Outline(body, 5, Palette.CloudEdge);
        p.Fill(body, ArtKit.Vertical(26, 172, (0f, Palette.CloudWhite), (0.5f, Color.FromHex("#F7FBFF")), (1f, Palette.CloudShade)));
        // Soft blue belly under the puffs.
        p.Fill(body.Subtract(body.Translate(new Vector2(0, -16))), Palette.CloudShade, 0.7f);
        // Inner rims where puffs overlap, so the shape reads as separate puffs even when faint.
        p.Fill(Arc(V(86, 110), 42, 3, 200, 290).Intersect(body.Grow(-4)), Palette.CloudShade, 0.6f);
        // Centre and radius repeat those of a puff in the body and must change with it. The cut at
        // 4 px inside the body removes the line along the outer edge, leaving it only where the
        // puff lies over another.
        p.Fill(Arc(V(200, 88), 47, 3, 220, 300).Intersect(body.Grow(-4)), Palette.CloudShade, 0.6f);
        p.Fill(Arc(V(242, 126), 36, 3, 240, 320).Intersect(body.Grow(-4)), Palette.CloudShade, 0.6f);
        p.Soft(Shape.Ellipse(V(120, 58), 22, 10), 6, Color.White.WithAlpha(0.9f));
        return p.Finish("Cloud");
    }

    public static Sprite CloudFace()
    {
        var p = ArtKit.Canvas(1.2f, 0.6f);
        p.Soft(Shape.Ellipse(V(20, 38), 10, 5.5f), 4, Palette.Blush.WithAlpha(0.9f));
        p.Soft(Shape.Ellipse(V(100, 38), 10, 5.5f), 4, Palette.Blush.WithAlpha(0.9f));
        // Eyes, cheeks and mouth mirror around x = 60, but both glints sit to the right, as from
        // one light.
        foreach (float x in new[] { 40f, 80f })
        {
            p.Fill(Shape.Ellipse(V(x, 26), 7, 8), Palette.Feature);
            p.Fill(Shape.Circle(x + 2.2f, 23, 2.6f), Color.White);
        }
        // From 25 to 155 degrees the arc passes 90, which is down, so it smiles.
        p.Fill(Arc(V(60, 30), 8, 4, 25, 155), Palette.Feature);
        return p.Finish("CloudFace");
    }

    static SpritePainter Badge(Color light, Color deep)
    {
        var p = ArtKit.Canvas(0.7f, 0.7f);
        // Spans 5 to 63 in height, which the gradient below matches; marks are placed around this
        // centre.
        var disc = Shape.Circle(35, 34, 29);
        p.Drop(disc, 2.5f, 4, 0.3f);
        p.Outline(disc, 2.5f, Color.Lerp(deep, Palette.ChocolateDark, 0.35f));
        p.Fill(disc, ArtKit.Vertical(5, 63, Color.Lerp(light, Color.White, 0.2f), deep));
        p.Stroke(Shape.Circle(35, 34, 26), 2.5f, Color.White, 0.85f);
        p.Sheen(disc.Grow(-4), V(35, 16), 24, 12, 0.25f);
        return p;
    }

    public static Sprite BadgeFall()
    {
        var p = Badge(Palette.BadgeFall, Palette.BadgeFallDeep);
        var arrow = Shape.Capsule(V(35, 18), V(35, 38), 9).Union(RoundedTriangle(V(21, 34), V(49, 34), V(35, 51), 2));
        // The mark is first painted 2 px lower in the deep colour, so a thin shaded edge shows
        // beneath the white one.
        p.Fill(arrow.Translate(V(0, 2)), Palette.BadgeFallDeep, 0.5f);
        p.Fill(arrow, Color.White);
        return p.Finish("CloudBadgeFall");
    }

    public static Sprite BadgeHeavy()
    {
        var p = Badge(Palette.BadgeHeavy, Palette.BadgeHeavyDeep);
        // Going clockwise from 160 to 20 wraps past 360: the span is 220 degrees, over the top,
        // which leaves the gap facing the block.
        var handle = Arc(V(35, 24), 6, 3.5f, 160, 20);
        // Growing by 2 rounds the corners and moves the top and bottom to 28 and 52, the ends of
        // its gradient.
        var block = Shape.Polygon(V(23, 30), V(47, 30), V(52, 50), V(18, 50)).Grow(2);
        p.Fill(block.Union(handle).Translate(V(0, 2)), Palette.BadgeHeavyDeep, 0.5f);
        p.Fill(handle, Palette.WeightDeep);
        p.Fill(block, ArtKit.Vertical(28, 52, Palette.Weight, Palette.WeightDeep));
        p.Sheen(block, V(30, 30), 14, 5, 0.25f);
        // "kg"
        var k = Shape.Capsule(V(27.5f, 35), V(27.5f, 46), 2.6f)
            .Union(Shape.Capsule(V(28, 41.5f), V(32.5f, 36.5f), 2.6f))
            .Union(Shape.Capsule(V(29, 40.5f), V(32.5f, 46), 2.6f));
        // The hook starts at (41.5, 45), exactly where the stem ends, and curls down to the left.
        var g = Shape.Ring(V(38.8f, 40), 2.7f, 2.3f)
            .Union(Shape.Capsule(V(41.5f, 38), V(41.5f, 45), 2.3f))
            .Union(Arc(V(38.8f, 45), 2.7f, 2.3f, 0, 160));
        p.Fill(k.Union(g), Color.White);
        return p.Finish("CloudBadgeHeavy");
    }

    public static Sprite BadgeFloat()
    {
        var p = Badge(Palette.BadgeFloat, Palette.BadgeFloatDeep);
        var leaf = Leaf(V(22, 48), V(50, 18), 17);
        // The leaf's lower tip (22, 48) is the middle of this stem, so the two join without a gap.
        var stem = Shape.Capsule(V(17, 53), V(27, 43), 2.6f);
        p.Fill(leaf.Union(stem).Translate(V(0, 2)), Palette.BadgeFloatDeep, 0.5f);
        p.Fill(stem, Color.White);
        p.Fill(leaf, Color.White);
        // The veins use the badge colour over the white leaf, so they look cut out; the side veins
        // start on this middle line.
        p.Fill(Shape.Capsule(V(25, 45), V(45, 23), 1.8f), Palette.BadgeFloat);
        p.Fill(Shape.Capsule(V(33, 36), V(30, 28), 1.4f).Union(Shape.Capsule(V(38, 31), V(42, 36), 1.4f)), Palette.BadgeFloat, 0.8f);
        return p.Finish("CloudBadgeFloat");
    }
}
