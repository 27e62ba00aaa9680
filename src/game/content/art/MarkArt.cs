/*
 * Paints the result marks and the small effect sprites, one method each, with no state kept
 * between calls. Each method opens a canvas of its own size, lays shapes from back to front and
 * returns what Finish makes under the given name. Coordinates are canvas pixels with y downwards.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>Result marks (stars, the medal) and the small effect sprites (sparkles, confetti, puffs, drops).</summary>
internal static class MarkArt
{
    /// <summary>
    /// Shared by the lit and the empty star, which also use the same canvas size, so one can
    /// replace the other without a jump. A change here alters both.
    /// </summary>
    static Shape BigStar => SoftStar(V(40, 42.5f), 36, 16, 3.5f);

    public static Sprite StarLit()
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var star = BigStar;
        p.Drop(star, 2.5f, 4, 0.3f);
        p.Outline(star, 3, Palette.GoldEdge);
        p.Fill(star, ArtKit.Vertical(6, 76, (0f, Palette.GoldLight), (0.45f, Palette.Gold), (1f, Palette.GoldDeep)));
        // Facets: the right half a touch deeper, a bright inner star.
        p.Fill(star.Intersect(Box(40, 0, 40, 80)), Palette.GoldDeep, 0.25f);
        p.Fill(SoftStar(V(40, 42.5f), 20, 9, 2), Palette.GoldLight, 0.55f);
        p.Sheen(star, V(30, 24), 12, 8, 0.8f);
        p.Fill(Shape.Circle(52, 30, 2.2f), Color.White, 0.8f);
        return p.Finish("StarLit");
    }

    /// <summary>
    /// The gradient runs opposite to the lit star's, darker at the top and lighter below, which
    /// makes it look hollow. The shaded edge is the star minus a copy moved 3 down.
    /// </summary>
    public static Sprite StarEmpty()
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var star = BigStar;
        p.Outline(star, 3, Palette.StarBlankEdge);
        p.Fill(star, ArtKit.Vertical(6, 76, Palette.StarBlankDeep, Palette.StarBlank));
        // Looks pressed in: a shaded inner edge at the top.
        p.Fill(star.Subtract(star.Translate(V(0, 3))), Palette.StarBlankEdge, 0.45f);
        return p.Finish("StarEmpty");
    }

    public static Sprite Oval()
    {
        var p = ArtKit.Canvas(0.9f, 0.7f);
        var medal = Shape.Ellipse(V(45, 34), 40, 29);
        p.Drop(medal, 2.5f, 4, 0.3f);
        p.Outline(medal, 3, Palette.GoldEdge);
        p.Fill(medal, ArtKit.Vertical(5, 63, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDeep)));
        p.Stroke(Shape.Ellipse(V(45, 34), 31, 21), 2.5f, Palette.GoldEdge, 0.45f);
        // The same ellipse as the dark stroke before it, one pixel lower and lighter: together
        // they read as an engraved groove.
        p.Stroke(Shape.Ellipse(V(45, 35), 31, 21), 1.5f, Palette.GoldLight, 0.8f);
        var star = SoftStar(V(45, 35), 14, 6.5f, 1.5f);
        p.Fill(star.Translate(V(0, 1.5f)), Palette.GoldEdge, 0.5f);
        p.Fill(star, Palette.GoldLight);
        p.Sheen(medal, V(32, 14), 22, 9, 0.6f);
        return p.Finish("Oval");
    }

    public static Sprite Sparkle()
    {
        var p = ArtKit.Canvas(0.4f, 0.4f);
        var c = V(20, 20);
        p.Soft(Shape.Circle(c, 6), 8, Palette.Gold.WithAlpha(0.7f));
        var twinkle = Shape.Star(c, 19, 3.6f, 4);
        p.Fill(twinkle, Paint.Radial(c, 19, (0f, Color.White), (0.45f, Palette.GoldLight), (1f, Palette.Gold)));
        // A second, smaller four-pointed star turned by 45 degrees, so its points fall between
        // those of the first.
        p.Fill(Shape.Star(c, 9, 2, 4, 45), Color.White, 0.8f);
        p.Fill(Shape.Circle(c, 3.2f), Color.White);
        return p.Finish("Sparkle");
    }

    public static Sprite StarSmall()
    {
        var p = ArtKit.Canvas(0.35f, 0.35f);
        var star = SoftStar(V(17.5f, 18.5f), 15, 6.8f, 1.5f);
        p.Outline(star, 1.8f, Palette.GoldEdge);
        p.Fill(star, ArtKit.Vertical(3, 32, Palette.GoldLight, Palette.GoldDeep));
        p.Sheen(star, V(14, 11), 5, 3.5f, 0.8f);
        return p.Finish("StarSmall");
    }

    public static Sprite Confetti()
    {
        var p = ArtKit.Canvas(0.2f, 0.12f);
        var piece = Box(1, 1, 18, 10, 3.5f);
        p.Fill(piece, ArtKit.Vertical(1, 11, Color.White, Color.FromHex("#DADADA")));
        p.Fill(Box(3, 2.5f, 12, 2, 1), Color.White);
        return p.Finish("Confetti");
    }

    public static Sprite Puff()
    {
        var p = ArtKit.Canvas(0.5f, 0.5f);
        var c = V(25, 25);
        // Alpha reaches zero at radius 24, where the circle ends, so no edge shows. All stops are
        // white and only the alpha changes, which keeps the fade free of any tint.
        p.Fill(Shape.Circle(c, 24), Paint.Radial(c, 24, (0f, Color.White), (0.55f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0))));
        p.Fill(Shape.Circle(19, 19, 8), Paint.Radial(V(19, 19), 8, Color.White, Color.White.WithAlpha(0)));
        return p.Finish("Puff");
    }

    public static Sprite Drop()
    {
        var p = ArtKit.Canvas(0.25f, 0.25f);
        // The class name is needed: inside this class a bare Drop means the method itself, which
        // hides the imported one and takes no arguments.
        var drop = ArtShapes.Drop(V(12.5f, 15), 8, 12);
        p.Outline(drop, 1.5f, Palette.CurryDeep);
        p.Fill(drop, ArtKit.Vertical(3, 23, Palette.CurryLight, Palette.Curry));
        p.Fill(Shape.Ellipse(V(10, 14), 2, 3.4f), Color.White, 0.8f);
        return p.Finish("Drop");
    }
}
