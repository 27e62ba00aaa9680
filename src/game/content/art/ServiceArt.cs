using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>
/// Art of the services: the hint's dotted guide (painted from a stage's winning stroke), its small
/// sample on the first-hint notice, and the busy spinner of the share sheet.
/// </summary>
public static class ServiceArt
{
    /// <summary>Distance between the guide's dots in world units.</summary>
    public const float DotSpacing = 0.42f;
    /// <summary>Empty border around the guide, world units.</summary>
    public const float Margin = 0.8f;

    static readonly ArtPiece _guideSample = Art.Piece("Service.guideSample", GuideSamplePicture);
    static readonly ArtPiece _spinner = Art.Piece("Service.spinner", SpinnerPicture);

    public static Sprite GuideSample => _guideSample.Value;
    public static Sprite Spinner => _spinner.Value;

    /// <summary>
    /// The hint picture for a stroke given in the picture's own frame (world units, y up, origin at the
    /// picture's centre): a dotted line along it, a star in a ring where it starts and an arrowhead where
    /// it ends, on a clear background, <paramref name="ppu"/> pixels a unit.
    /// </summary>
    public static Texture HintPicture(IReadOnlyList<Vector2> local, float ppu = ArtKit.Ppu)
    {
        if (local.Count == 0) throw new ArgumentException("a hint needs at least one point", nameof(local));
        float hx = Margin, hy = Margin;
        foreach (var q in local)
        {
            hx = MathF.Max(hx, MathF.Abs(q.X) + Margin);
            hy = MathF.Max(hy, MathF.Abs(q.Y) + Margin);
        }
        int w = (int)MathF.Ceiling(2 * hx * ppu), h = (int)MathF.Ceiling(2 * hy * ppu);
        var p = new SpritePainter(w, h);
        Vector2 Px(Vector2 q) => new(q.X * ppu + w / 2f, h / 2f - q.Y * ppu);
        var pts = local.Select(Px).ToList();

        var dot = Dot(ppu);
        var dots = Resample(pts, DotSpacing * ppu);
        // Dots near the start give way to the start mark; the last one gives way to the arrowhead.
        float clearStart = 0.62f * ppu, clearEnd = 0.3f * ppu;
        foreach (var d in dots)
        {
            if (Vector2.Distance(d, pts[0]) < clearStart || Vector2.Distance(d, pts[^1]) < clearEnd) continue;
            p.Composite(dot, (int)MathF.Round(d.X - dot.Width / 2f), (int)MathF.Round(d.Y - dot.Height / 2f));
        }
        if (pts.Count >= 2) Arrow(p, pts, ppu);
        StartMark(p, pts[0], ppu);
        return p.ToTexture();
    }

    /// <summary>Points every <paramref name="spacing"/> along a polyline, its first point included.</summary>
    internal static List<Vector2> Resample(IReadOnlyList<Vector2> pts, float spacing)
    {
        var result = new List<Vector2> { pts[0] };
        float carry = 0;
        for (int i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            float len = Vector2.Distance(a, b);
            if (len <= 0) continue;
            float t = spacing - carry;
            while (t <= len)
            {
                result.Add(Vector2.Lerp(a, b, t / len));
                t += spacing;
            }
            carry = len - (t - spacing);
        }
        return result;
    }

    // One guide dot with its warm shadow: a white rim around a saffron centre.
    static SpritePainter Dot(float ppu)
    {
        float r = 0.15f * ppu;
        int size = (int)MathF.Ceiling(r * 2 + 0.14f * ppu) | 1;
        var p = new SpritePainter(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var rim = Shape.Circle(c, r);
        p.Drop(rim, 0.025f * ppu, 0.04f * ppu, 0.35f);
        p.Fill(rim, Color.White);
        p.Fill(Shape.Circle(c, r * 0.7f), ArtKit.Vertical(c.Y - r, c.Y + r, Palette.SaffronLight, Palette.SaffronDeep));
        p.Fill(Shape.Circle(c + new Vector2(-r * 0.25f, -r * 0.3f), r * 0.22f), Color.White, 0.55f);
        return p;
    }

    static void StartMark(SpritePainter p, Vector2 at, float ppu)
    {
        float ring = 0.5f * ppu;
        var disc = Shape.Circle(at, ring);
        p.Fill(disc, Palette.Cream, 0.55f);
        p.Stroke(disc, 0.09f * ppu, Palette.Paprika);
        p.Stroke(Shape.Circle(at, ring + 0.09f * ppu), 0.05f * ppu, Color.White, 0.8f);
        var star = Shape.Star(at, 0.32f * ppu, 0.14f * ppu, 5, -90);
        p.Fill(star.Grow(0.035f * ppu), Palette.GoldEdge);
        p.Fill(star, ArtKit.Vertical(at.Y - 0.32f * ppu, at.Y + 0.32f * ppu, Palette.GoldLight, Palette.GoldDeep));
    }

    static void Arrow(SpritePainter p, List<Vector2> pts, float ppu)
    {
        var tip = pts[^1];
        // The direction over the last stretch of the stroke, not its last (possibly tiny) step.
        var back = pts[0];
        for (int i = pts.Count - 2; i >= 0; i--)
            if (Vector2.Distance(pts[i], tip) > 0.3f * ppu) { back = pts[i]; break; }
        var dir = tip - back;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X);
        float len = 0.42f * ppu, half = 0.26f * ppu;
        var head = Shape.Polygon(tip + dir * 0.12f * ppu, tip - dir * len + side * half, tip - dir * len * 0.72f, tip - dir * len - side * half);
        p.Fill(head.Grow(0.04f * ppu), Color.White);
        p.Fill(head, Palette.Paprika);
    }

    static Sprite GuideSamplePicture()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 20; i++) pts.Add(new Vector2(-1.8f + i * 0.18f, 0.12f * MathF.Sin(i * 0.5f)));
        return new Sprite(HintPicture(pts), ArtKit.Ppu, name: "HintGuideSample");
    }

    static Sprite SpinnerPicture()
    {
        var p = ArtKit.Canvas(1.2f, 1.2f);
        var c = V(60, 60);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Shape.Capsule(c + d * 26, c + d * 46, 11), Color.White, 0.25f + 0.75f * i / 11f);
        }
        return p.Finish("ShareSpinner");
    }
}
