using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>The dish character's bowl: the front (its face goes on it) and the inside back behind the curry.</summary>
internal static class DishArt
{
    static Shape Bowl => Shape.Ellipse(V(160, 16), 150, 134).Intersect(Box(0, 16, 320, 144));
    static Shape Foot => Box(112, 140, 96, 15, 6);
    static Shape Lip => Box(6, 8, 308, 18, 9);

    public static Sprite DishBowl()
    {
        var p = ArtKit.Canvas(3.2f, 1.6f);
        var bowl = Bowl;
        var all = bowl.Union(Foot).Union(Lip);
        p.Outline(all, 3, Palette.PlateEdge);
        p.Fill(Foot, ArtKit.Vertical(140, 155, Palette.PlateShade, Color.FromHex("#B9C8DA")));
        p.Fill(bowl, Paint.Radial(V(125, 40), 200, (0f, Palette.Plate), (0.55f, Color.FromHex("#F6F9FC")), (1f, Palette.PlateShade)));
        // Shade just under the lip: the bowl curves away from the light there.
        p.Fill(bowl.Intersect(Box(0, 24, 320, 18)), ArtKit.Vertical(24, 42, Palette.PlateShade, Palette.PlateShade.WithAlpha(0)));
        // Blue patterned band.
        var band = bowl.Intersect(Box(0, 34, 320, 15));
        p.Fill(band, ArtKit.Vertical(34, 49, Palette.PlateBlue, Color.Lerp(Palette.PlateBlue, Palette.ChocolateDark, 0.15f)));
        for (float x = 24; x <= 300; x += 20)
        {
            p.Fill(Shape.RegularPolygon(V(x, 41.5f), 4.2f, 4).Intersect(band), Color.White, 0.9f);
            p.Fill(Shape.Circle(x + 10, 41.5f, 1.6f).Intersect(band), Palette.PlateBlueLight);
        }
        p.Fill(bowl.Intersect(Box(0, 52, 320, 2.4f)), Palette.PlateBlue, 0.55f);
        p.Fill(bowl.Intersect(Box(0, 31, 320, 1.6f)), Palette.PlateBlue, 0.45f);
        // Shine on the left, soft reflected light on the right.
        p.Fill(Arc(V(160, 16), 124, 7, 125, 150).Intersect(bowl), Color.White, 0.95f);
        p.Fill(Arc(V(160, 16), 124, 4, 153, 158).Intersect(bowl), Color.White, 0.9f);
        p.Fill(Arc(V(160, 16), 136, 5, 40, 62).Intersect(bowl.Grow(-3)), Color.White, 0.5f);
        // The lip: a rolled white rim.
        p.Fill(Lip, ArtKit.Vertical(8, 26, (0f, Color.White), (0.6f, Color.FromHex("#F3F6FA")), (1f, Palette.PlateShade)));
        p.Fill(Box(20, 11, 280, 4, 2), Color.White, 0.9f);
        return p.Finish("DishBowl");
    }

    public static Sprite DishBack()
    {
        var p = ArtKit.Canvas(3.2f, 1.6f);
        var bowl = Bowl;
        var all = bowl.Union(Lip);
        p.Outline(all, 3, Color.Lerp(Palette.DishBackDeep, Palette.Chocolate, 0.3f));
        p.Fill(all, ArtKit.Vertical(8, 150, (0f, Palette.DishBackDeep), (0.3f, Palette.DishBack), (1f, Color.Lerp(Palette.DishBack, Palette.Cream, 0.5f))));
        // Inner shadow of the far rim falling into the bowl.
        p.Fill(bowl.Intersect(Box(0, 20, 320, 28)), ArtKit.Vertical(20, 48, Palette.DishBackDeep.WithAlpha(0.9f), Palette.DishBackDeep.WithAlpha(0)));
        p.Fill(Lip, ArtKit.Vertical(8, 26, Palette.DishBack, Palette.DishBackDeep));
        p.Fill(Box(24, 11, 272, 3, 1.5f), Color.White, 0.45f);
        return p.Finish("DishBack");
    }
}
