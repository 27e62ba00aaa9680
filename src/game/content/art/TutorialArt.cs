using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>
/// The tutorial's pieces: the guide hand, the blinking guide point and the small signs the help cards
/// are drawn with (a drawn line, a curved arrow, a "no" cross). Painted on first use and kept; they are
/// only seen on the first stages and on the card of a new element, so they are not in the start-up set.
/// </summary>
public static class TutorialArt
{
    static readonly ArtPiece _hand = Art.Piece("Tutorial.hand", Hand);
    static readonly ArtPiece _point = Art.Piece("Tutorial.point", Point);
    static readonly ArtPiece _stroke = Art.Piece("Tutorial.stroke", Stroke);
    static readonly ArtPiece _arrow = Art.Piece("Tutorial.arrow", Arrow);
    static readonly ArtPiece _cross = Art.Piece("Tutorial.cross", Cross);
    static readonly ArtPiece _check = Art.Piece("Tutorial.check", Check);

    /// <summary>A pointing hand, 1.3 x 1.5; its pivot is the fingertip, so the hand points at its position.</summary>
    public static Sprite GuideHand => _hand.Value;
    /// <summary>A glowing gold dot with a white ring, 0.6 across.</summary>
    public static Sprite GuidePoint => _point.Value;
    /// <summary>A short wavy stroke in the line's brown, 2 x 0.8.</summary>
    public static Sprite StrokeSign => _stroke.Value;
    /// <summary>A fat orange arrow bending down to the right, 1 x 1.</summary>
    public static Sprite ArrowSign => _arrow.Value;
    /// <summary>A red cross in a white disc, 0.8.</summary>
    public static Sprite CrossSign => _cross.Value;
    /// <summary>A green tick in a white disc, 0.8.</summary>
    public static Sprite CheckSign => _check.Value;

    static readonly Color Skin = Color.FromHex("#FFE3C4");
    static readonly Color SkinShade = Color.FromHex("#F3C79E");
    static readonly Color SkinEdge = Color.FromHex("#A8643A");
    static readonly Color Cuff = Color.FromHex("#F28C28");

    static Sprite Hand()
    {
        // Pixels, y down: the index finger points up and a little to the left; its tip is at (40, 10).
        var p = ArtKit.Canvas(1.3f, 1.5f);
        var finger = Shape.Capsule(V(40, 20), V(48, 74), 13);
        var palm = Box(38, 62, 62, 56, 24);
        var knuckles = Shape.Circle(62, 72, 12).Union(Shape.Circle(80, 76, 11.5f)).Union(Shape.Circle(95, 84, 10.5f));
        var thumb = Shape.Capsule(V(40, 96), V(28, 82), 11);
        var hand = finger.Union(palm).Union(knuckles).Union(thumb).Rotate(V(70, 90), -8);
        var cuff = Box(44, 116, 66, 22, 8).Rotate(V(70, 90), -8);
        p.Drop(hand.Union(cuff), 5, 7, 0.3f);
        p.Outline(hand, 4.5f, SkinEdge);
        p.Fill(hand, ArtKit.Vertical(8, 130, Skin, SkinShade));
        // Creases between the curled fingers and a sheen on the pointing one.
        foreach (var (a, b) in new[] { (V(70, 66), V(72, 84)), (V(88, 72), V(89, 88)) })
            p.Fill(Shape.Capsule(a, b, 2.4f).Rotate(V(70, 90), -8), SkinEdge, 0.45f);
        p.Sheen(finger.Rotate(V(70, 90), -8), V(36, 30), 6, 18, 0.6f);
        p.Fill(Shape.Ellipse(V(40, 18), 6, 4.5f).Rotate(V(70, 90), -8), Color.White, 0.55f);   // the nail
        p.Outline(cuff, 4, Palette.SaffronDeep);
        p.Fill(cuff, ArtKit.Vertical(116, 138, Palette.SaffronLight, Cuff));
        return p.Finish("GuideHand", pivot: new Vector2(38f / 130f, 1f - 12f / 150f));
    }

    static Sprite Point()
    {
        var p = ArtKit.Canvas(0.6f, 0.6f);
        var c = V(30, 30);
        p.Soft(Shape.Circle(c, 16), 10, Palette.Gold.WithAlpha(0.8f));
        p.Fill(Shape.Circle(c, 17), Color.White);
        p.Fill(Shape.Circle(c, 13), Paint.Radial(c - V(3, 4), 15, (0f, Palette.GoldLight), (0.6f, Palette.Gold), (1f, Palette.GoldDeep)));
        p.Fill(Shape.Circle(26, 25, 4), Color.White, 0.85f);
        return p.Finish("GuidePoint");
    }

    static Sprite Stroke()
    {
        var p = ArtKit.Canvas(2f, 0.8f);
        var pts = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            pts.Add(V(14 + 172 * t, 40 - 16 * MathF.Sin(t * MathF.PI * 1.6f)));
        }
        var line = Line(pts, 13);
        p.Drop(line, 3, 4, 0.3f);
        p.Fill(line, ArtKit.Vertical(20, 60, Color.FromHex("#8A4B24"), Color.FromHex("#5C2E14")));
        p.Fill(Line(pts.Select(v => v - V(0, 3)).ToList(), 3.5f), Color.White, 0.35f);
        return p.Finish("StrokeSign");
    }

    static Sprite Arrow()
    {
        var p = ArtKit.Canvas(1f, 1f);
        var shaft = Arc(V(20, 86), 58, 16, 272, 352);
        var head = RoundedTriangle(V(60, 66), V(92, 66), V(76, 94), 3);
        var arrow = shaft.Union(head);
        p.Drop(arrow, 3, 4, 0.3f);
        p.Outline(arrow, 3.5f, Palette.SaffronDeep);
        p.Fill(arrow, ArtKit.Vertical(20, 94, Palette.SaffronLight, Palette.Saffron));
        return p.Finish("ArrowSign");
    }

    static Sprite Cross()
    {
        var p = Disc();
        var cross = Shape.Capsule(V(27, 27), V(53, 53), 10).Union(Shape.Capsule(V(53, 27), V(27, 53), 10));
        p.Fill(cross, ArtKit.Vertical(24, 56, Palette.PaprikaLight, Palette.Paprika));
        return p.Finish("CrossSign");
    }

    static Sprite Check()
    {
        var p = Disc();
        var tick = Shape.Capsule(V(24, 41), V(36, 53), 10).Union(Shape.Capsule(V(36, 53), V(57, 28), 10));
        p.Fill(tick, ArtKit.Vertical(24, 56, Color.FromHex("#7ED957"), Color.FromHex("#3FA535")));
        return p.Finish("CheckSign");
    }

    static SpritePainter Disc()
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var disc = Shape.Circle(40, 39, 34);
        p.Drop(disc, 3, 5, 0.3f);
        p.Outline(disc, 3, Palette.PanelEdge);
        p.Fill(disc, ArtKit.Vertical(5, 73, Color.White, Palette.CreamDeep));
        return p;
    }
}
