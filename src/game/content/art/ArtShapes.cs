using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>Shapes the art needs beyond the painter's basic ones: arcs, lines, drops, hearts, leaves.</summary>
internal static class ArtShapes
{
    const float Deg = MathF.PI / 180f;

    public static Vector2 V(float x, float y) => new(x, y);

    public static Shape Box(float x, float y, float w, float h, float radius = 0) => Shape.RoundedRect(new Rect(x, y, w, h), radius);

    /// <summary>
    /// A round-capped arc of the circle, from <paramref name="fromDeg"/> clockwise to <paramref name="toDeg"/>
    /// (canvas angles: 0 points right, 90 points down).
    /// </summary>
    public static Shape Arc(Vector2 c, float radius, float thickness, float fromDeg, float toDeg)
    {
        float a0 = fromDeg * Deg;
        float span = (((toDeg - fromDeg) % 360f) + 360f) % 360f * Deg;
        var e0 = c + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + radius * new Vector2(MathF.Cos(a0 + span), MathF.Sin(a0 + span));
        float half = thickness / 2;
        float ext = radius + half;
        return new FieldShape(p =>
        {
            var q = p - c;
            float a = MathF.Atan2(q.Y, q.X) - a0;
            a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (a <= span) return MathF.Abs(q.Length() - radius) - half;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        }, new Rect(c.X - ext, c.Y - ext, ext * 2, ext * 2));
    }

    /// <summary>A line through the points with round joins; the width may change from point to point.</summary>
    public static Shape Line(IReadOnlyList<Vector2> pts, float width) => Line(pts, pts.Select(_ => width).ToArray());

    public static Shape Line(IReadOnlyList<Vector2> pts, IReadOnlyList<float> widths)
    {
        var p0 = pts.ToArray();
        var r = widths.Select(w => w / 2).ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < p0.Length; i++)
        {
            min = Vector2.Min(min, p0[i] - new Vector2(r[i]));
            max = Vector2.Max(max, p0[i] + new Vector2(r[i]));
        }
        return new FieldShape(p =>
        {
            float best = float.MaxValue;
            for (int i = 0; i + 1 < p0.Length; i++)
            {
                var a = p0[i];
                var ba = p0[i + 1] - a;
                float len2 = ba.LengthSquared();
                float h = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ba) / len2, 0, 1);
                float d = Vector2.Distance(p, a + ba * h) - (r[i] + (r[i + 1] - r[i]) * h);
                if (d < best) best = d;
            }
            return best;
        }, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>A circle pulled out to a point: a drop when the tip is above, a heart lobe when paired.</summary>
    public static Shape Cone(Vector2 tip, Vector2 center, float radius)
    {
        var d = center - tip;
        float len = d.Length();
        if (len <= radius) return Shape.Circle(center, radius);
        float theta = MathF.Asin(radius / len);
        float t = MathF.Sqrt(len * len - radius * radius);
        var dir = d / len;
        Vector2 Turn(float a) => new(dir.X * MathF.Cos(a) - dir.Y * MathF.Sin(a), dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a));
        var t1 = tip + Turn(theta) * t;
        var t2 = tip + Turn(-theta) * t;
        return Shape.Circle(center, radius).Union(Shape.Polygon(tip, t1, t2));
    }

    /// <summary>A drop of the given radius with its point up.</summary>
    public static Shape Drop(Vector2 center, float radius, float tipHeight) => Cone(center - new Vector2(0, tipHeight), center, radius);

    /// <summary>A heart whose lobes are centred at the given height; <paramref name="size"/> is its width.</summary>
    public static Shape Heart(Vector2 c, float size)
    {
        float r = size * 0.27f;
        var tip = c + new Vector2(0, size * 0.62f);
        return Cone(tip, c + new Vector2(-size * 0.22f, 0), r).Union(Cone(tip, c + new Vector2(size * 0.22f, 0), r));
    }

    /// <summary>A pointed leaf (two circle arcs) from one tip to the other, as wide as given at the middle.</summary>
    public static Shape Leaf(Vector2 a, Vector2 b, float width)
    {
        float len = Vector2.Distance(a, b);
        float half = width / 2;
        float big = (len * len / 4 + half * half) / width;
        var mid = (a + b) / 2;
        var along = Vector2.Normalize(b - a);
        var across = new Vector2(-along.Y, along.X);
        return Shape.Circle(mid + across * (big - half), big).Intersect(Shape.Circle(mid - across * (big - half), big));
    }

    /// <summary>A triangle with its corners rounded by the radius while its edges stay where they are.</summary>
    public static Shape RoundedTriangle(Vector2 a, Vector2 b, Vector2 c, float radius)
    {
        var (ia, ib, ic, grow) = RoundedTriangleCore(a, b, c, radius);
        return Shape.Polygon(ia, ib, ic).Grow(grow);
    }

    /// <summary>
    /// A rounded triangle as its core and the growth back out: the corners pulled towards the incentre
    /// by the radius, and how far to grow the core with round corners so its edges land where the
    /// triangle's were.
    /// </summary>
    public static (Vector2 A, Vector2 B, Vector2 C, float Grow) RoundedTriangleCore(Vector2 a, Vector2 b, Vector2 c, float radius)
    {
        float la = Vector2.Distance(b, c), lb = Vector2.Distance(a, c), lc = Vector2.Distance(a, b);
        float per = la + lb + lc;
        var incenter = (a * la + b * lb + c * lc) / per;
        float s = per / 2;
        float area = MathF.Sqrt(MathF.Max(0, s * (s - la) * (s - lb) * (s - lc)));
        float inradius = area / s;
        float k = Math.Clamp((inradius - radius) / inradius, 0.01f, 1f);
        Vector2 In(Vector2 v) => incenter + (v - incenter) * k;
        return (In(a), In(b), In(c), inradius * (1 - k));
    }

    /// <summary>A star with rounded points.</summary>
    public static Shape SoftStar(Vector2 c, float outer, float inner, float round, int points = 5) =>
        Shape.Star(c, outer - round * 1.6f, inner - round * 0.4f, points).Grow(round);

    /// <summary>Grid lines every <paramref name="cell"/> pixels, <paramref name="width"/> wide.</summary>
    public static Shape Grid(Rect area, float cell, float width) => new FieldShape(p =>
    {
        float fx = ((p.X - area.X) % cell + cell) % cell, fy = ((p.Y - area.Y) % cell + cell) % cell;
        float d = MathF.Min(MathF.Min(fx, cell - fx), MathF.Min(fy, cell - fy)) - width / 2;
        return MathF.Max(d, Outside(area, p));
    }, area);

    /// <summary>A small diamond in every other cell of a grid (a chequer of tile motifs).</summary>
    public static Shape Motifs(Rect area, float cell, float size) => new FieldShape(p =>
    {
        float lx = p.X - area.X, ly = p.Y - area.Y;
        int ix = (int)MathF.Floor(lx / cell), iy = (int)MathF.Floor(ly / cell);
        if (((ix + iy) & 1) != 0) return cell / 2;
        float qx = lx - (ix + 0.5f) * cell, qy = ly - (iy + 0.5f) * cell;
        float d = (MathF.Abs(qx) + MathF.Abs(qy) - size) * 0.7071f;
        return MathF.Max(d, Outside(area, p));
    }, area);

    static float Outside(Rect r, Vector2 p)
    {
        var c = r.Center;
        var q = Vector2.Abs(p - c) - new Vector2(r.Width / 2, r.Height / 2);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }
}
