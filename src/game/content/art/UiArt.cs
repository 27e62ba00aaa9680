/*
 * Paints the interface's sprites in code: a painter opens a canvas, builds its silhouettes as
 * shapes, lays them down from back to front (shadow, edge, fill, highlights) and gets the sprite
 * from Finish. Coordinates are pixels with y down, 100 to a canvas unit, so Canvas(4, 1.2f) is 400
 * x 120. Some painters sit behind kept pieces read through properties; the others are called
 * directly and paint afresh on every call. Plain white glyphs go through Icon, which adds their
 * shadow and lower edge. No painter needs another to have run first.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>Interface pieces: buttons, the panel, icons and the result ribbon.</summary>
internal static class UiArt
{
    /// <summary>
    /// The painter is handed over as a method, not called here, so setting up these fields does no
    /// painting by itself.
    /// </summary>
    static readonly ArtPiece _share = Art.Piece("Ui.share", IconShare);
    static readonly ArtPiece _replay = Art.Piece("Ui.replay", IconReplay);
    static readonly ArtPiece _balloon = Art.Piece("Ui.balloon", Balloon);
    static readonly ArtPiece _barTrack = Art.Piece("Ui.barTrack", PaintBarTrack);
    static readonly ArtPiece _barFill = Art.Piece("Ui.barFill", PaintBarFill);
    static readonly ArtPiece _barMark = Art.Piece("Ui.barMark", PaintBarMark);

    /// <summary>Three joined dots: the share button.</summary>
    public static Sprite Share => _share.Value;
    /// <summary>A play mark in a turning arrow: the replay button.</summary>
    public static Sprite Replay => _replay.Value;
    /// <summary>The master's white speech balloon with its tail down left, sliceable.</summary>
    public static Sprite MasterBalloon => _balloon.Value;
    /// <summary>The sunken cream groove of the result panel's curry bar, sliceable.</summary>
    public static Sprite BarTrack => _barTrack.Value;
    /// <summary>The glossy curry that fills the bar, sliceable.</summary>
    public static Sprite BarFill => _barFill.Value;
    /// <summary>A thin brown notch across the bar at a star's line.</summary>
    public static Sprite BarMark => _barMark.Value;

    static Sprite PaintBarTrack()
    {
        var p = ArtKit.Canvas(1.2f, 0.6f);
        var groove = Box(4, 4, 112, 52, 26);
        p.Fill(groove, Palette.PanelEdge);
        // Shrinking by 3 leaves a 3 pixel rim of the edge colour, and the inner groove then spans
        // y 7 to 53, which is why the gradient has those ends.
        p.Fill(groove.Grow(-3), ArtKit.Vertical(7, 53, Palette.PanelDeep, Palette.CreamDeep));
        // The groove moved down by 5 starts at y = 9 and the inner one at 7, so the subtraction
        // leaves a sliver along the top, 2 pixels deep on the straight part. That shade makes the
        // groove look sunken.
        p.Fill(groove.Grow(-3).Subtract(groove.Translate(V(0, 5))), Palette.PanelEdge, 0.25f);
        return p.Finish("BarTrack", border: new Vector4(28));
    }

    static Sprite PaintBarFill()
    {
        var p = ArtKit.Canvas(1.2f, 0.6f);
        // Matches the inside of the track: its groove of 4, 4, 112, 52 shrunk by 3 gives 7, 7,
        // 106, 46. Change both together, or the curry covers the rim or leaves a gap.
        var body = Box(7, 7, 106, 46, 23);
        p.Fill(body, ArtKit.Vertical(7, 53, (0f, Palette.CurryLight), (0.6f, Palette.Curry), (1f, Palette.CurryDeep)));
        p.Fill(Box(20, 12, 80, 10, 5).Intersect(body), Color.White, 0.35f);
        return p.Finish("BarFill", border: new Vector4(26));
    }

    static Sprite PaintBarMark()
    {
        var p = ArtKit.Canvas(0.1f, 0.6f);
        // As tall as the canvases of the track and the fill, so at the same scale the notch
        // crosses the whole bar.
        p.Fill(Box(2, 0, 6, 60, 3), Palette.Chocolate);
        return p.Finish("BarMark");
    }

    static Sprite IconShare()
    {
        var a = V(24, 40); var b = V(56, 22); var c = V(56, 58);
        var links = Shape.Capsule(a, b, 6).Union(Shape.Capsule(a, c, 6));
        var dots = Shape.Circle(a, 11).Union(Shape.Circle(b, 11)).Union(Shape.Circle(c, 11));
        return Icon("IconShare", links.Union(dots));
    }

    static Sprite IconReplay()
    {
        var c = V(40, 41);
        var arc = Arc(c, 25, 7, 300, 230);
        // Must equal the end angle given to Arc above, since the arrow head is placed from it.
        // With y down, angles grow clockwise on screen, so 230 degrees is the upper left, at about
        // (23.9, 21.8).
        float a = 230 * MathF.PI / 180f;
        var end = c + 25 * new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The tip lies 11 pixels ahead along the tangent, at about (32.4, 14.8); the base is 20
        // wide and set back 2 pixels so that it overlaps the arc and leaves no gap.
        var head = RoundedTriangle(end + tangent * 11, end + radial * 10 - tangent * 2, end - radial * 10 - tangent * 2, 1.5f);
        var play = RoundedTriangle(V(33, 29), V(52, 41), V(33, 53), 3);
        return Icon("IconReplay", arc.Union(head).Union(play));
    }

    static Sprite Balloon()
    {
        var p = ArtKit.Canvas(4, 2);
        var body = Box(8, 8, 384, 160, 60);
        // The tail's top edge, at y = 150, lies inside the body, which ends at 168. The union
        // therefore has no seam, and the outline runs round both as one shape.
        var tail = Shape.Polygon(V(70, 150), V(130, 150), V(40, 196));
        var all = body.Union(tail);
        p.Drop(all, 4, 6, 0.25f);
        p.Outline(all, 3, Palette.PanelEdge);
        p.Fill(all, Color.White);
        return p.Finish("MasterBalloon", border: new Vector4(70, 60, 70, 60));
    }

    public static Sprite ButtonRound()
    {
        var p = ArtKit.Canvas(1.6f, 1.6f);
        var c = V(80, 76);
        var rim = Shape.Circle(c, 68);
        p.Drop(rim, 7, 10, 0.35f);
        p.Outline(rim, 2.5f, Palette.PanelEdge);
        p.Fill(rim, ArtKit.Vertical(8, 144, Color.White, Palette.PanelDeep));
        var face = Shape.Circle(c, 58);
        p.Fill(face, ArtKit.Vertical(18, 134, (0f, Palette.ButtonLight), (0.55f, Palette.Button), (1f, Palette.ButtonDeep)));
        // The face minus itself moved down by 6 is a crescent at the top, so the face looks set
        // into the white rim.
        p.Fill(face.Subtract(face.Translate(V(0, 6))), Palette.ButtonDeep, 0.6f);
        p.Sheen(face, V(80, 44), 46, 26, 0.3f);
        return p.Finish("ButtonRound");
    }

    public static Sprite ButtonWide()
    {
        var p = ArtKit.Canvas(4, 1.2f);
        var rim = Box(6, 4, 388, 102, 51);
        p.Drop(rim, 6, 8, 0.35f);
        p.Outline(rim, 2.5f, Palette.PanelEdge);
        p.Fill(rim, ArtKit.Vertical(4, 106, Color.White, Palette.PanelDeep));
        var face = rim.Grow(-8);
        p.Fill(face, ArtKit.Vertical(12, 98, (0f, Palette.ButtonLight), (0.55f, Palette.Button), (1f, Palette.ButtonDeep)));
        p.Fill(face.Subtract(face.Translate(V(0, 5))), Palette.ButtonDeep, 0.6f);
        p.Fill(Box(34, 18, 332, 30, 15).Intersect(face), Color.White, 0.28f);
        // The rounded ends reach x = 6 + 51 = 57, inside the 60 pixel border, so stretching the
        // button's width leaves them round.
        return p.Finish("ButtonWide", border: new Vector4(60, 58, 60, 58));
    }

    public static Sprite Panel()
    {
        var p = ArtKit.Canvas(6, 6);
        var panel = Box(16, 10, 568, 568, 48);
        p.Drop(panel, 8, 16, 0.3f);
        p.Fill(panel, Palette.PanelEdge);
        p.Fill(panel.Grow(-5), ArtKit.Vertical(15, 573, Palette.Panel, Palette.PanelDeep));
        p.Stroke(panel.Grow(-14), 3, Color.White, 0.7f);
        p.Stroke(panel.Grow(-18), 1.5f, Palette.PanelEdge, 0.3f);
        // The corners must stay inside the border to keep their shape when stretched. The tightest
        // are the lower ones: 22 pixels of margin plus the radius of 48 make 70, under 72.
        return p.Finish("Panel", border: new Vector4(72));
    }

    public static Sprite HeartIcon()
    {
        var p = ArtKit.Canvas(0.6f, 0.6f);
        var heart = Heart(V(30, 22), 46);
        p.Drop(heart, 2, 3, 0.3f);
        p.Outline(heart, 2.5f, Palette.HeartEdge);
        p.Fill(heart, ArtKit.Vertical(8, 52, Palette.HeartLight, Palette.Heart));
        p.Fill(Shape.Ellipse(V(20, 18), 5, 3.5f).Rotate(V(20, 18), -35), Color.White, 0.85f);
        return p.Finish("HeartIcon");
    }

    /// <summary>A white glyph with a pressed-in lower edge: the icon of a round button.</summary>
    internal static Sprite Icon(string name, Shape glyph)
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        p.Drop(glyph, 3, 3, 0.3f);
        p.Fill(glyph, Color.White);
        // The copy moves up here, so what remains is a strip along the bottom.
        p.Fill(glyph.Subtract(glyph.Translate(V(0, -3))), Palette.PanelDeep, 0.9f);
        return p.Finish(name);
    }

    public static Sprite IconRetry()
    {
        var c = V(40, 41);
        const float r = 22, from = 330, to = 240;
        var arc = Arc(c, r, 9, from, to);
        float a = to * MathF.PI / 180f;
        var end = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Built as in IconReplay but with a larger head: at 240 degrees the arc ends at about (29,
        // 21.9) and the tip reaches about (40.3, 15.4).
        var head = RoundedTriangle(end + tangent * 13, end + radial * 12 - tangent * 2, end - radial * 12 - tangent * 2, 1.5f);
        return Icon("IconRetry", arc.Union(head));
    }

    public static Sprite IconPause() => Icon("IconPause", Box(20, 16, 14, 46, 6).Union(Box(46, 16, 14, 46, 6)));

    public static Sprite IconNext() => Icon("IconNext", RoundedTriangle(V(24, 14), V(64, 39), V(24, 64), 5));

    public static Sprite IconHint()
    {
        // Paints for itself instead of using Icon, because the bulb needs its own colours; one
        // shadow is dropped for the union, so no part casts a shadow on another.
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var glass = Shape.Circle(40, 32, 18).Union(Shape.Polygon(V(29, 40), V(51, 40), V(47, 52), V(33, 52)).Grow(1));
        var cap = Box(31, 53, 18, 6, 3).Union(Box(33, 60, 14, 5, 2.5f));
        var rays = Shape.Capsule(V(40, 3), V(40, 8), 3.5f)
            .Union(Shape.Capsule(V(12, 24), V(17, 26), 3.5f)).Union(Shape.Capsule(V(68, 24), V(63, 26), 3.5f))
            .Union(Shape.Capsule(V(18, 8), V(22, 12), 3.5f)).Union(Shape.Capsule(V(62, 8), V(58, 12), 3.5f));
        var all = glass.Union(cap).Union(rays);
        p.Drop(all, 3, 3, 0.3f);
        p.Fill(rays, Color.White);
        p.Outline(glass, 3, Color.White);
        p.Fill(glass, Paint.Radial(V(36, 27), 24, Palette.BulbLight, Palette.Bulb));
        p.Fill(Arc(V(40, 32), 11, 3.5f, 200, 250), Color.White, 0.9f);
        // Painted after the glass so that it covers the outline where the bulb's neck meets the
        // cap.
        p.Fill(cap, ArtKit.Vertical(53, 65, Color.White, Palette.PanelDeep));
        p.Fill(Box(33, 56, 14, 1.5f, 0.75f), Palette.PanelEdge, 0.6f);
        return p.Finish("IconHint");
    }

    public static Sprite Ribbon()
    {
        var p = ArtKit.Canvas(6, 1.4f);
        Shape Tail(bool left)
        {
            // Mirrors the left side for the right: x becomes 600 - x on the 600 pixel canvas, so 8
            // turns into 592. Fold uses the same rule.
            float s = left ? 1 : -1, o = left ? 0 : 600;
            return Shape.Polygon(V(o + s * 8, 46), V(o + s * 104, 46), V(o + s * 104, 126), V(o + s * 8, 126), V(o + s * 36, 86));
        }
        Shape Fold(bool left)
        {
            float s = left ? 1 : -1, o = left ? 0 : 600;
            // Hangs from the band's lower edge at y = 100 and its left end at x = 62, so it must
            // move with the band.
            return Shape.Polygon(V(o + s * 62, 100), V(o + s * 104, 100), V(o + s * 104, 126));
        }
        var band = Box(62, 16, 476, 84, 14);
        var tails = Tail(true).Union(Tail(false));
        var folds = Fold(true).Union(Fold(false));
        var all = band.Union(tails).Union(folds);
        p.Drop(all, 5, 8, 0.3f);
        p.Outline(all, 3, Palette.PaprikaDeep);
        p.Fill(tails, ArtKit.Vertical(46, 126, Palette.Paprika, Color.Lerp(Palette.Paprika, Palette.PaprikaDeep, 0.5f)));
        // The folds lie wholly within the tails' area, so they have to be painted after them; the
        // band then goes over both.
        p.Fill(folds, Palette.PaprikaDeep);
        p.Fill(band, ArtKit.Vertical(16, 100, (0f, Palette.PaprikaLight), (0.6f, Palette.Paprika), (1f, Color.Lerp(Palette.Paprika, Palette.PaprikaDeep, 0.3f))));
        p.Fill(Box(76, 22, 448, 18, 9), Color.White, 0.2f);
        // Stitches 7 pixels long start every 16 pixels, from 84 to 516. Both rows sit 11 pixels
        // inside the band, whose edges are at y = 16 and 100.
        for (float x = 84; x < 520; x += 16)
        {
            p.Fill(Shape.Capsule(V(x, 27), V(x + 7, 27), 2.2f), Palette.Cream, 0.55f);
            p.Fill(Shape.Capsule(V(x, 89), V(x + 7, 89), 2.2f), Palette.Cream, 0.55f);
        }
        return p.Finish("Ribbon");
    }
}
