/*
 * Paints the parts of a face, each as a sprite of its own: a method opens a canvas, lays shapes on
 * it from back to front and hands the result over through Finish with a name. No state is kept
 * between calls, so each call paints anew. Coordinates are canvas pixels, 100 to a unit, with y
 * growing downwards; arc angles are in degrees and 90 points down. Eyes share one canvas size and
 * centre on x 25, mouths centre on half their canvas width, so one expression can take another's
 * place without shifting.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>The dish character's eyes, mouths, cheeks and sweat, one sprite each.</summary>
internal static class FaceArt
{
    static SpritePainter Eye() => ArtKit.Canvas(0.5f, 0.5f);
    static SpritePainter Mouth(float width = 0.7f) => ArtKit.Canvas(width, 0.5f);

    public static Sprite EyeOpen()
    {
        var p = Eye();
        // The ellipse reaches from 25 - 17 = 8 to 25 + 17 = 42, the same two heights the gradient
        // runs between; change one with the other.
        p.Fill(Shape.Ellipse(V(25, 25), 14, 17), ArtKit.Vertical(8, 42, Color.Lerp(Palette.Feature, Palette.Chocolate, 0.6f), Palette.Feature));
        p.Fill(Shape.Circle(30, 18, 5.5f), Color.White);
        p.Fill(Shape.Circle(20, 32, 2.4f), Color.White, 0.85f);
        return p.Finish("EyeOpen");
    }

    public static Sprite EyeHappy()
    {
        var p = Eye();
        // 200 to 340 degrees passes over 270, the top of the circle, so the eye arches upwards.
        p.Fill(Arc(V(25, 33), 13, 6, 200, 340), Palette.Feature);
        return p.Finish("EyeHappy");
    }

    public static Sprite EyeStar()
    {
        var p = Eye();
        var star = SoftStar(V(25, 26.5f), 22, 9.5f, 2);
        p.Outline(star, 2.2f, Palette.GoldEdge);
        p.Fill(star, ArtKit.Vertical(4, 46, Palette.GoldLight, Palette.GoldDeep));
        p.Sheen(star, V(20, 16), 9, 6, 0.7f);
        return p.Finish("EyeStar");
    }

    /// <summary>
    /// The circle's centre lies 32 above y and its radius is 38, so the lid sags to y + 6 in the
    /// middle and only to about y + 3 at its ends, 15 pixels out: a flat curve, not a half circle.
    /// </summary>
    static Shape ClosedLid(float y) => Arc(V(25, y - 32), 38, 5.5f, 67, 113);

    public static Sprite EyeClosed()
    {
        var p = Eye();
        p.Fill(ClosedLid(26), Palette.Feature);
        return p.Finish("EyeClosed");
    }

    public static Sprite EyeCry()
    {
        var p = Eye();
        p.Fill(Arc(V(25, 32), 13, 5.5f, 200, 340), Palette.Feature);
        var tear = Drop(V(34, 38), 7, 13);
        p.Outline(tear, 1.8f, Palette.SweatEdge);
        p.Fill(tear, ArtKit.Vertical(24, 45, Palette.SweatLight, Palette.Sweat));
        p.Fill(Shape.Ellipse(V(31.5f, 37), 2, 3), Color.White, 0.9f);
        return p.Finish("EyeCry");
    }

    public static Sprite EyeDizzy()
    {
        var p = Eye();
        var pts = new List<Vector2>();
        // Walks 2.25 turns in steps of 0.2 radians while the radius grows with the angle. The last
        // step, at about 14, gives 1.5 + 14 * 1.35 = 20.4, which with half the line's width still
        // fits the 25 pixels from centre to edge.
        for (float a = 0; a <= MathF.Tau * 2.25f; a += 0.2f)
        {
            float r = 1.5f + a * 1.35f;
            pts.Add(V(25 + r * MathF.Cos(a), 25 + r * MathF.Sin(a)));
        }
        p.Fill(Line(pts, 4.2f), Palette.Feature);
        return p.Finish("EyeDizzy");
    }

    public static Sprite MouthSmile()
    {
        var p = Mouth();
        p.Fill(Arc(V(35, 12), 22, 6, 25, 155), Palette.Feature);
        return p.Finish("MouthSmile");
    }

    /// <summary>
    /// Cuts an ellipse at its middle line, y 10, and keeps the lower half, then grows it by 2.5 to
    /// round the corners. For MouthOpen that spans y 7.5 to 38.5. Larger radii must leave room for
    /// this growth and the outline inside the canvas.
    /// </summary>
    static Sprite OpenMouth(string name, float widthUnits, float rx, float ry, float tongueRx)
    {
        var p = Mouth(widthUnits);
        float cx = p.Width / 2f;
        var mouth = Shape.Ellipse(V(cx, 10), rx, ry).Intersect(Box(0, 10, p.Width, 40)).Grow(2.5f);
        p.Outline(mouth, 2.5f, Palette.Feature);
        p.Fill(mouth, Palette.MouthInside);
        p.Fill(Shape.Ellipse(V(cx, 10 + ry + 2), tongueRx, ry * 0.45f).Intersect(mouth), Palette.Tongue);
        p.Fill(Shape.Ellipse(V(cx, 10 + ry + 2), tongueRx * 0.15f, ry * 0.25f).Translate(V(0, -2)).Intersect(mouth), Color.Lerp(Palette.Tongue, Palette.MouthInside, 0.35f));
        // The teeth are the top strip of the mouth itself, so they follow its corners; shrinking
        // by 0.5 keeps them off the outline.
        p.Fill(mouth.Intersect(Box(0, 6, p.Width, 7)).Grow(-0.5f), Color.White, 0.95f);
        return p.Finish(name);
    }

    public static Sprite MouthOpen() => OpenMouth("MouthOpen", 0.7f, 22, 26, 13);

    public static Sprite MouthBig() => OpenMouth("MouthBig", 0.9f, 38, 28, 20);

    public static Sprite MouthWavy()
    {
        var p = Mouth();
        var pts = new List<Vector2>();
        for (int i = 0; i <= 30; i++)
        {
            float t = i / 30f;
            // One and a half waves across x 12 to 58: the sine is zero at both ends, so the line
            // starts and stops at y 25.
            pts.Add(V(12 + 46 * t, 25 - 4.5f * MathF.Sin(t * MathF.Tau * 1.5f)));
        }
        p.Fill(Line(pts, 5), Palette.Feature);
        return p.Finish("MouthWavy");
    }

    public static Sprite MouthHot()
    {
        var p = Mouth();
        var mouth = Shape.Ellipse(V(35, 9), 20, 22).Intersect(Box(0, 9, 70, 40)).Grow(2.5f);
        p.Outline(mouth, 2.5f, Palette.Feature);
        p.Fill(mouth, Palette.MouthInside);
        // The tongue hangs out, glowing from the heat.
        var tongue = Box(25, 16, 20, 30, 10);
        // Unlike OpenMouth's tongue, this one is not clipped to the mouth: it ends at y 46, below
        // the mouth's edge at 33.5. The glow comes first so that the tongue covers its middle.
        p.Soft(tongue, 6, Palette.HotTongueTip.WithAlpha(0.5f));
        p.Outline(tongue, 2, Color.Lerp(Palette.HotTongue, Palette.Feature, 0.5f));
        p.Fill(tongue, ArtKit.Vertical(16, 46, Palette.HotTongue, Palette.HotTongueTip));
        p.Fill(Shape.Capsule(V(35, 22), V(35, 36), 2), Color.Lerp(Palette.HotTongue, Palette.MouthInside, 0.4f));
        p.Fill(Shape.Ellipse(V(30, 30), 2, 6), Color.White, 0.55f);
        p.Fill(mouth.Intersect(Box(0, 5, 70, 6)).Grow(-0.5f), Color.White, 0.95f);
        return p.Finish("MouthHot");
    }

    public static Sprite MouthSad()
    {
        var p = Mouth();
        p.Fill(Arc(V(35, 42), 21, 6, 210, 330), Palette.Feature);
        return p.Finish("MouthSad");
    }

    public static Sprite Cheek()
    {
        var p = ArtKit.Canvas(0.35f, 0.2f);
        p.Soft(Shape.Ellipse(V(17.5f, 10), 11, 5), 4, Palette.Blush.WithAlpha(0.95f));
        p.Fill(Shape.Ellipse(V(17.5f, 10), 9, 4), Palette.Blush, 0.5f);
        p.Fill(Shape.Circle(12, 8, 1.6f), Color.White, 0.6f);
        return p.Finish("Cheek");
    }

    public static Sprite Sweat()
    {
        var p = ArtKit.Canvas(0.3f, 0.4f);
        var drop = Drop(V(15, 26), 10, 21);
        p.Outline(drop, 2, Palette.SweatEdge);
        p.Fill(drop, ArtKit.Vertical(4, 37, Palette.SweatLight, Palette.Sweat));
        p.Fill(Shape.Ellipse(V(11, 25), 2.6f, 5).Rotate(V(11, 25), 15), Color.White, 0.9f);
        return p.Finish("Sweat");
    }
}
