using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>
/// The title screen's pictures: the level card and its badges, the bars, the switch and menu icons, the
/// focus ring and the painted card shown when a stage has no picture yet. Painted on first use and kept
/// for the run, like the rest of the art; <see cref="Preload"/> paints them all side by side.
/// </summary>
public static class TitleArt
{
    static readonly List<ArtPiece> Registry = [];

    // Named by their place in this list: a change to the list is a change to the build, which the
    // cache's key already tells apart.
    static ArtPiece Make(Func<Sprite> paint)
    {
        var piece = Art.Piece("Title." + Registry.Count, paint);
        Registry.Add(piece);
        return piece;
    }

    static readonly ArtPiece _card = Make(PaintCard);
    static readonly ArtPiece _cardFrame = Make(PaintCardFrame);
    static readonly ArtPiece _placeholder = Make(PaintPlaceholder);
    static readonly ArtPiece _lock = Make(PaintLock);
    static readonly ArtPiece _clearBadge = Make(PaintClearBadge);
    static readonly ArtPiece _numberTag = Make(PaintNumberTag);
    static readonly ArtPiece _bar = Make(PaintBar);
    static readonly ArtPiece _focusRing = Make(PaintFocusRing);
    static readonly ArtPiece _iconMenu = Make(() => Icon("IconMenu", MenuGlyph()));
    static readonly ArtPiece _iconSoundOn = Make(() => Icon("IconSoundOn", SpeakerGlyph().Union(Waves())));
    static readonly ArtPiece _iconSoundOff = Make(() => Off("IconSoundOff", SpeakerGlyph()));
    static readonly ArtPiece _iconMusicOn = Make(() => Icon("IconMusicOn", NoteGlyph()));
    static readonly ArtPiece _iconMusicOff = Make(() => Off("IconMusicOff", NoteGlyph()));
    static readonly ArtPiece _iconPacks = Make(() => Icon("IconPacks", GridGlyph()));
    static readonly ArtPiece _iconHome = Make(() => Icon("IconHome", HomeGlyph()));
    static readonly ArtPiece _iconClose = Make(() => Icon("IconClose", CrossGlyph()));
    static readonly ArtPiece _sunburst = Make(PaintSunburst);

    /// <summary>A cream card with a warm rim, 3 x 4.6, sliceable: the face of a level or pack button.</summary>
    public static Sprite LevelCard => _card.Value;
    /// <summary>The rim drawn over a card's picture so its corners look set into the card, 3 x 4.6, sliceable.</summary>
    public static Sprite CardFrame => _cardFrame.Value;
    /// <summary>A painted stage scene (sky, clouds, a pot, the dish), 1.82 x 3.22: a stage without a picture yet.</summary>
    public static Sprite Placeholder => _placeholder.Value;
    /// <summary>A padlock, 1.2 x 1.4.</summary>
    public static Sprite Lock => _lock.Value;
    /// <summary>The green cleared rosette the stars sit on, 2.6 x 1.</summary>
    public static Sprite ClearBadge => _clearBadge.Value;
    /// <summary>A round paprika tag for the stage number, 1.2.</summary>
    public static Sprite NumberTag => _numberTag.Value;
    /// <summary>The wooden bar behind the top and bottom rows of controls, 6 x 2.4, sliceable.</summary>
    public static Sprite Bar => _bar.Value;
    /// <summary>A glowing gold ring drawn around the control that has the keyboard focus, 2 x 2, sliceable.</summary>
    public static Sprite FocusRing => _focusRing.Value;
    public static Sprite IconMenu => _iconMenu.Value;
    public static Sprite IconSoundOn => _iconSoundOn.Value;
    public static Sprite IconSoundOff => _iconSoundOff.Value;
    public static Sprite IconMusicOn => _iconMusicOn.Value;
    public static Sprite IconMusicOff => _iconMusicOff.Value;
    public static Sprite IconPacks => _iconPacks.Value;
    public static Sprite IconHome => _iconHome.Value;
    public static Sprite IconClose => _iconClose.Value;
    /// <summary>Soft rays of light behind the splash's emblem, 9 x 9.</summary>
    public static Sprite Sunburst => _sunburst.Value;

    /// <summary>Paints every title sprite now, spread over the cores.</summary>
    public static void Preload() => Parallel.ForEach(Registry, s => _ = s.Value);

    static Sprite PaintCard()
    {
        var p = ArtKit.Canvas(3, 4.6f);
        var card = Box(8, 6, 284, 440, 36);
        p.Drop(card, 6, 10, 0.3f);
        p.Fill(card, Palette.PanelEdge);
        p.Fill(card.Grow(-5), ArtKit.Vertical(11, 441, Palette.Panel, Palette.PanelDeep));
        p.Stroke(card.Grow(-12), 2.5f, Color.White, 0.75f);
        return p.Finish("LevelCard", border: new Vector4(48));
    }

    static Sprite PaintCardFrame()
    {
        var p = ArtKit.Canvas(3, 4.6f);
        var outer = Box(0, 0, 300, 460, 30);
        var hole = Box(6, 6, 288, 448, 24);
        p.Fill(Box(0, 0, 300, 460).Subtract(outer), Palette.PanelDeep);
        p.Fill(outer.Subtract(hole), Palette.PanelEdge);
        p.Stroke(hole.Grow(-2), 2, Color.White, 0.5f);
        return p.Finish("CardFrame", border: new Vector4(40));
    }

    static Sprite PaintPlaceholder()
    {
        var p = ArtKit.Canvas(1.82f, 3.22f);
        p.Fill(Box(0, 0, 182, 322), ArtKit.Vertical(0, 322, (0f, Palette.SkyTop), (0.6f, Palette.SkyMid), (1f, Palette.SkyLow)));
        p.Fill(Shape.Circle(140, 40, 20), Palette.Sun, 0.9f);
        var hill = Shape.Ellipse(V(40, 330), 120, 70).Union(Shape.Ellipse(V(160, 340), 110, 80));
        p.Fill(hill, ArtKit.Vertical(260, 322, Palette.HillFar, Palette.HillFarDeep));
        Shape Puff(float x, float y, float s) => Shape.Circle(x, y, 12 * s).Union(Shape.Circle(x + 14 * s, y - 6 * s, 14 * s))
            .Union(Shape.Circle(x + 30 * s, y, 11 * s)).Union(Box(x - 6 * s, y, 44 * s, 10 * s, 5 * s));
        foreach (var (x, y, s) in new[] { (28f, 120f, 1f), (112f, 150f, 0.9f), (62f, 186f, 0.75f) })
        {
            var c = Puff(x, y, s);
            p.Fill(c.Translate(V(0, 3)), Palette.CloudShade);
            p.Fill(c, Color.White);
        }
        // A pot tipping at the top left, a dotted stroke, the dish below.
        var pot = Box(20, 62, 46, 30, 9).Rotate(V(43, 77), 20);
        p.Outline(pot, 2, Palette.CopperEdge);
        p.Fill(pot, ArtKit.Vertical(62, 92, Palette.CopperLight, Palette.Copper));
        for (int i = 0; i < 7; i++)
            p.Fill(Shape.Circle(60 + i * 12, 100 + i * 9 + (i % 2) * 2, 3.5f), Palette.Curry);
        var bowl = Shape.Ellipse(V(110, 262), 38, 22).Intersect(Box(60, 262, 100, 40)).Union(Box(72, 256, 76, 8, 4));
        p.Drop(bowl, 3, 4, 0.25f);
        p.Outline(bowl, 2, Palette.PlateEdge);
        p.Fill(bowl, ArtKit.Vertical(256, 284, Palette.Plate, Palette.PlateShade));
        p.Fill(Shape.Circle(98, 270, 2.8f).Union(Shape.Circle(122, 270, 2.8f)), Palette.Feature);
        p.Fill(Arc(V(110, 273), 5, 2, 20, 160), Palette.Feature);
        p.Fill(Box(0, 0, 182, 322).Subtract(Box(0, 0, 182, 322, 14)), Palette.PanelDeep);
        return p.Finish("Placeholder");
    }

    static Sprite PaintLock()
    {
        var p = ArtKit.Canvas(1.2f, 1.4f);
        var shackle = Arc(V(60, 54), 26, 12, 180, 0).Union(Box(28, 52, 12, 18)).Union(Box(80, 52, 12, 18));
        var body = Box(16, 62, 88, 68, 16);
        var all = shackle.Union(body);
        p.Drop(all, 4, 6, 0.35f);
        p.Outline(all, 3, Palette.BrassDeep);
        p.Fill(shackle, ArtKit.Vertical(24, 70, Palette.MetalLight, Palette.Metal));
        p.Fill(body, ArtKit.Vertical(62, 130, (0f, Palette.BrassLight), (0.5f, Palette.Brass), (1f, Palette.BrassDeep)));
        var hole = Shape.Circle(60, 90, 9).Union(Box(56, 92, 8, 20, 3));
        p.Fill(hole, Palette.ChocolateDark);
        p.Sheen(body, V(46, 66), 30, 10, 0.45f);
        return p.Finish("Lock");
    }

    static Sprite PaintClearBadge()
    {
        var p = ArtKit.Canvas(2.6f, 1f);
        var band = Box(10, 14, 240, 72, 36);
        p.Drop(band, 4, 6, 0.3f);
        p.Outline(band, 3, Palette.BadgeFloatDeep);
        p.Fill(band, ArtKit.Vertical(14, 86, (0f, Color.FromHex("#A6E08E")), (0.5f, Palette.BadgeFloat), (1f, Palette.BadgeFloatDeep)));
        p.Stroke(band.Grow(-6), 2, Color.White, 0.5f);
        p.Sheen(band, V(130, 18), 110, 16, 0.3f);
        return p.Finish("ClearBadge");
    }

    static Sprite PaintNumberTag()
    {
        var p = ArtKit.Canvas(1.2f, 1.2f);
        var tag = Shape.Circle(60, 58, 50);
        p.Drop(tag, 4, 6, 0.35f);
        p.Outline(tag, 3, Palette.PaprikaDeep);
        p.Fill(tag, ArtKit.Vertical(8, 108, (0f, Palette.PaprikaLight), (0.6f, Palette.Paprika), (1f, Palette.PaprikaDeep)));
        p.Stroke(Shape.Circle(60, 58, 43), 2.5f, Palette.Cream, 0.6f);
        p.Sheen(tag, V(60, 28), 34, 18, 0.3f);
        return p.Finish("NumberTag");
    }

    static Sprite PaintBar()
    {
        var p = ArtKit.Canvas(6, 2.4f);
        var bar = Box(0, 0, 600, 240, 0);
        p.Fill(bar, ArtKit.Vertical(0, 240, (0f, Palette.WoodLight), (0.5f, Palette.Wood), (1f, Color.Lerp(Palette.Wood, Palette.WoodEdge, 0.4f))));
        for (int y = 40; y < 240; y += 48)
            p.Fill(Box(0, y, 600, 2.5f), Palette.WoodEdge, 0.25f);
        p.Fill(Box(0, 0, 600, 10), Palette.WoodEdge);
        p.Fill(Box(0, 230, 600, 10), Palette.WoodEdge);
        p.Fill(Box(0, 12, 600, 6), Color.White, 0.25f);
        return p.Finish("Bar", border: new Vector4(20, 40, 20, 40));
    }

    static Sprite PaintFocusRing()
    {
        var p = ArtKit.Canvas(2, 2);
        var ring = Box(14, 14, 172, 172, 40);
        p.Glow(ring.Edge(8), 14, Palette.Gold.WithAlpha(0.8f));
        p.Stroke(ring, 8, Palette.GoldLight);
        p.Stroke(ring, 3, Color.White);
        return p.Finish("FocusRing", border: new Vector4(60));
    }

    static Sprite PaintSunburst()
    {
        var p = ArtKit.Canvas(9, 9, 50);
        var c = V(225, 225);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16, w = MathF.Tau / 48;
            var ray = Shape.Polygon(c, c + 240 * new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)), c + 240 * new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)));
            p.Fill(ray.Intersect(Shape.Circle(c, 220)), Paint.Radial(c, 220, (0f, Color.White.WithAlpha(0.55f)), (1f, Color.White.WithAlpha(0f))));
        }
        p.Soft(Shape.Circle(c, 90), 60, Palette.GoldLight.WithAlpha(0.6f));
        return p.Finish("Sunburst", ppu: 50);
    }

    // ---- icons: white glyphs with a pressed-in lower edge, as the play scene's ----

    static Sprite Icon(string name, Shape glyph) => UiArt.Icon(name, glyph);

    /// <summary>The glyph greyed, with a red slash across it.</summary>
    static Sprite Off(string name, Shape glyph)
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var slash = Shape.Capsule(V(14, 14), V(66, 66), 9);
        p.Drop(glyph.Union(slash), 3, 3, 0.3f);
        p.Fill(glyph.Subtract(slash.Grow(4)), Palette.PanelDeep);
        p.Outline(slash, 2.5f, Color.White);
        p.Fill(slash, Palette.Paprika);
        return p.Finish(name);
    }

    static Shape MenuGlyph() => Box(16, 18, 48, 10, 5).Union(Box(16, 35, 48, 10, 5)).Union(Box(16, 52, 48, 10, 5));

    static Shape SpeakerGlyph() => Box(12, 30, 16, 20, 4).Union(Shape.Polygon(V(24, 32), V(44, 14), V(44, 66), V(24, 48)).Grow(1.5f));

    static Shape Waves() => Arc(V(44, 40), 14, 6, -50, 50).Union(Arc(V(44, 40), 26, 6, -50, 50));

    static Shape NoteGlyph() =>
        Shape.Ellipse(V(26, 58), 11, 8.5f).Rotate(V(26, 58), -20).Union(Shape.Ellipse(V(56, 52), 11, 8.5f).Rotate(V(56, 52), -20))
            .Union(Box(32, 16, 6, 44, 2)).Union(Box(62, 10, 6, 44, 2))
            .Union(Shape.Polygon(V(32, 16), V(68, 10), V(68, 22), V(32, 28)));

    static Shape GridGlyph()
    {
        Shape g = Box(12, 12, 24, 24, 6);
        g = g.Union(Box(44, 12, 24, 24, 6)).Union(Box(12, 44, 24, 24, 6)).Union(Box(44, 44, 24, 24, 6));
        return g;
    }

    static Shape HomeGlyph() =>
        RoundedTriangle(V(40, 10), V(72, 38), V(8, 38), 3).Union(Box(18, 34, 44, 34, 4)).Subtract(Box(33, 46, 14, 24, 3));

    static Shape CrossGlyph() => Shape.Capsule(V(20, 20), V(60, 60), 12).Union(Shape.Capsule(V(60, 20), V(20, 60), 12));
}
