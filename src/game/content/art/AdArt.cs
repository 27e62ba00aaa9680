/*
 * Paints the ad views' sprites from code. Initialising the class hands each paint method to
 * Art.Piece, which adds it to the shared registry; Art forces that initialisation before it loads
 * or preloads. A paint method runs only when its piece has to be painted, possibly on a worker
 * thread, so each one draws on a canvas of its own. Coordinates are pixels, 100 to the unit.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>The pieces of the ad views: the banner strip, the card, the close button, the video's progress bar and the "広告" badge.</summary>
internal static class AdArt
{
    static readonly ArtPiece _strip = Art.Piece("Ad.strip", Strip);
    static readonly ArtPiece _card = Art.Piece("Ad.card", Card);
    static readonly ArtPiece _close = Art.Piece("Ad.close", CloseButton);
    static readonly ArtPiece _track = Art.Piece("Ad.track", Track);
    static readonly ArtPiece _fill = Art.Piece("Ad.fill", Fill);
    static readonly ArtPiece _badge = Art.Piece("Ad.badge", Badge);

    public static Sprite StripSprite => _strip.Value;
    public static Sprite CardSprite => _card.Value;
    public static Sprite CloseSprite => _close.Value;
    public static Sprite TrackSprite => _track.Value;
    public static Sprite FillSprite => _fill.Value;
    public static Sprite BadgeSprite => _badge.Value;

    static Sprite Strip()
    {
        var p = ArtKit.Canvas(2.4f, 1.5f);
        // Ends at 8 + 142 = 150, the canvas height, and covers the last 2 pixels of the shadow so
        // no gap shows.
        var band = Box(0, 8, 240, 142);
        p.Fill(Box(0, 0, 240, 10), Palette.Shadow, 0.18f);
        p.Fill(band, ArtKit.Vertical(8, 150, Palette.Cream, Palette.CreamDeep));
        p.Fill(Box(0, 8, 240, 7), Palette.Paprika);
        p.Fill(Box(0, 15, 240, 3), Palette.PaprikaLight, 0.6f);
        // Ten dots, at x = 6, 30, up to 222.
        for (float x = 6; x < 240; x += 24) p.Fill(Shape.Circle(x, 136, 3), Palette.Saffron, 0.35f);
        return p.Finish("AdStrip", border: new Vector4(40, 40, 40, 40));
    }

    static Sprite Card()
    {
        var p = ArtKit.Canvas(4, 4);
        // The margin around the card leaves room for its drop shadow.
        var card = Box(12, 8, 376, 376, 40);
        p.Drop(card, 8, 14, 0.35f);
        p.Fill(card, Palette.PaprikaDeep);
        p.Fill(card.Grow(-6), ArtKit.Vertical(14, 378, Palette.Cream, Palette.CreamDeep));
        p.Stroke(card.Grow(-16), 3, Palette.Saffron, 0.55f);
        // Wider than margin plus corner radius (12 + 40 = 52), so slicing never stretches the
        // rounded corners.
        return p.Finish("AdCard", border: new Vector4(64));
    }

    static Sprite CloseButton()
    {
        var p = ArtKit.Canvas(1.2f, 1.2f);
        var c = V(60, 58);
        var rim = Shape.Circle(c, 50);
        p.Drop(rim, 4, 8, 0.35f);
        p.Fill(rim, Color.White);
        // The gradient spans the disc exactly: 58 - 43 = 15 to 58 + 43 = 101.
        p.Fill(Shape.Circle(c, 43), ArtKit.Vertical(15, 101, Palette.PaprikaLight, Palette.PaprikaDeep));
        // Both bars cross at the disc's centre (60, 58).
        var cross = Shape.Capsule(V(42, 40), V(78, 76), 6.5f).Union(Shape.Capsule(V(78, 40), V(42, 76), 6.5f));
        p.Fill(cross, Color.White);
        p.Sheen(Shape.Circle(c, 43), V(60, 30), 34, 18, 0.25f);
        return p.Finish("AdClose");
    }

    static Sprite Track()
    {
        var p = ArtKit.Canvas(1.2f, 0.44f);
        var bar = Box(2, 2, 116, 40, 20);
        p.Fill(bar, Color.White, 0.2f);
        p.Stroke(bar.Grow(-1.5f), 3, Color.White, 0.45f);
        return p.Finish("AdTrack", border: new Vector4(22, 22, 22, 22));
    }

    static Sprite Fill()
    {
        var p = ArtKit.Canvas(1.2f, 0.44f);
        // Same box, canvas and border as the track, so the two line up when sliced to equal sizes.
        var bar = Box(2, 2, 116, 40, 20);
        p.Fill(bar, ArtKit.Vertical(2, 42, (0f, Palette.GoldLight), (0.5f, Palette.Gold), (1f, Palette.GoldDeep)));
        p.Fill(Box(14, 8, 92, 8, 4), Color.White, 0.45f);
        // 22 is the 2 pixel margin plus the radius of 20, which leaves 120 - 44 = 76 columns to
        // stretch.
        return p.Finish("AdFill", border: new Vector4(22, 22, 22, 22));
    }

    static Sprite Badge()
    {
        var p = ArtKit.Canvas(1.2f, 0.64f);
        var b = Box(2, 2, 116, 60, 14);
        p.Fill(b, ArtKit.Vertical(2, 62, Palette.PaprikaLight, Palette.Paprika));
        p.Fill(Box(10, 7, 100, 12, 6), Color.White, 0.25f);
        return p.Finish("AdBadge", border: new Vector4(18, 18, 18, 18));
    }
}
