using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>The copper curry pot (it tips about its lower right and pours over its upper left lip) and its steam.</summary>
internal static class PotArt
{
    public static readonly Vector2 PotPivot = new(0.85f, 0.1f);

    public static Sprite PotBody()
    {
        var p = ArtKit.Canvas(2.4f, 1.8f);
        var copper = ArtKit.Horizontal(22, 218,
            (0f, Palette.CopperDeep), (0.2f, Palette.CopperLight), (0.42f, Palette.Copper), (0.82f, Palette.CopperDeep), (1f, Palette.CopperEdge));

        // Handles behind the body.
        foreach (float x in new[] { 17f, 223f })
        {
            var loop = Shape.Ellipse(V(x, 86), 14, 10).Subtract(Shape.Ellipse(V(x, 86), 7.5f, 4.5f));
            p.Outline(loop, 2.5f, Palette.CopperEdge);
            p.Fill(loop, ArtKit.Vertical(76, 96, Palette.BrassLight, Palette.BrassDeep));
        }

        var belly = Shape.Ellipse(V(120, 104), 100, 56).Union(Box(34, 96, 172, 70, 26));
        var foot = Box(80, 158, 80, 12, 5);
        var neck = Box(56, 38, 128, 32, 10);
        var rim = Box(40, 24, 160, 20, 10);
        var all = belly.Union(foot).Union(neck).Union(rim);

        p.Drop(all, 4, 6, 0.2f);
        p.Outline(all, 3.5f, Palette.CopperEdge);
        p.Fill(foot, Palette.CopperDeep);
        p.Fill(neck, copper);
        p.Fill(belly, copper);
        // The neck sits in the shade of the rim, the belly's top in the shade of the neck.
        p.Fill(neck.Intersect(Box(0, 44, 240, 10)), Palette.CopperEdge, 0.35f);
        p.Fill(belly.Subtract(belly.Translate(V(0, 5))), Palette.CopperEdge, 0.3f);
        // A brass band with a dotted pattern round the belly.
        var band = belly.Intersect(Box(0, 114, 240, 13));
        p.Fill(band, ArtKit.Vertical(114, 127, Palette.BrassLight, Palette.Brass));
        for (float x = 32; x <= 210; x += 15)
            p.Fill(Shape.Circle(x, 120.5f, 2.4f).Intersect(band.Grow(-1)), Palette.CopperDeep, 0.85f);
        p.Stroke(band, 1.2f, Palette.BrassDeep, 0.6f);
        // Shine on the left of the belly, brighter spot in it.
        p.Soft(Shape.Ellipse(V(72, 100), 13, 30).Rotate(V(72, 100), 18), 8, Color.White.WithAlpha(0.45f));
        p.Fill(Shape.Ellipse(V(64, 86), 4.5f, 10).Rotate(V(64, 86), 22), Color.White, 0.75f);
        p.Fill(belly.Intersect(Arc(V(120, 104), 92, 6, 20, 70)), Palette.CopperLight, 0.35f);

        // Rim: brass, seen a little from above, with the curry inside.
        p.Fill(rim, ArtKit.Vertical(24, 44, (0f, Palette.BrassLight), (0.5f, Palette.Brass), (1f, Palette.BrassDeep)));
        var lip = Shape.Ellipse(V(120, 28), 75, 11);
        p.Fill(lip, Palette.BrassDeep);
        var curry = Shape.Ellipse(V(120, 29), 69, 8.5f);
        p.Fill(curry, ArtKit.Vertical(20, 38, Palette.CurryLight, Palette.CurryDeep));
        p.Fill(Shape.Ellipse(V(100, 26), 20, 2.6f), Palette.Turmeric, 0.8f);
        p.Fill(Shape.Circle(146, 30, 2.6f), Palette.CurryLight, 0.9f);
        p.Fill(Shape.Circle(157, 27.5f, 1.6f), Palette.CurryLight, 0.9f);
        // A drip over the left lip, where the pot pours.
        var drip = Shape.Capsule(V(52, 28), V(50, 40), 7).Union(Shape.Circle(50, 41, 4.5f));
        p.Outline(drip, 1.5f, Palette.CurryDeep);
        p.Fill(drip, ArtKit.Vertical(26, 46, Palette.CurryLight, Palette.Curry));
        p.Fill(Shape.Ellipse(V(48.5f, 39), 1.3f, 2.4f), Color.White, 0.6f);
        p.Fill(Box(62, 37, 120, 3, 1.5f), Color.White, 0.35f);
        return p.Finish("PotBody", PotPivot);
    }

    public static Sprite PotSteam()
    {
        var p = ArtKit.Canvas(0.8f, 1.2f);
        var pts = new List<Vector2>();
        var widths = new List<float>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            pts.Add(V(40 + 15 * MathF.Sin(t * MathF.Tau * 1.1f), 108 - t * 86));
            widths.Add(17 - 11 * t);
        }
        var curl = Line(pts, widths);
        p.Fill(curl, Color.White, 0.8f);
        p.Fill(Shape.Circle(26, 20, 6).Union(Shape.Circle(58, 30, 4.5f)), Color.White, 0.7f);
        p.Blur(3);
        p.Fill(Line(pts.Take(14).ToList(), widths.Take(14).Select(w => w * 0.35f).ToList()).Translate(V(-2, 0)), Color.White, 0.6f);
        return p.Finish("PotSteam");
    }
}
