using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// A 2D shape for <see cref="SpritePainter"/>, described by its signed distance: negative inside,
/// positive outside, in canvas pixels (origin top-left, y down). Distances are exact for circles,
/// boxes, segments and polygons and close to exact near the edge for ellipses, which is what the
/// painter's edge coverage needs.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the shape's edge, in pixels.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A rectangle that holds every point with a distance of 0 or less.</summary>
    public abstract Rect Bounds { get; }

    public static Shape Circle(Vector2 center, float radius) => new Fn(p => Vector2.Distance(p, center) - radius,
        new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2));

    public static Shape Circle(float cx, float cy, float radius) => Circle(new Vector2(cx, cy), radius);

    public static Shape Ellipse(Vector2 center, float rx, float ry)
    {
        if (MathF.Abs(rx - ry) < 1e-4f) return Circle(center, rx);
        var r = new Vector2(rx, ry);
        return new Fn(p =>
        {
            var q = p - center;
            float k0 = (q / r).Length();
            float k1 = (q / (r * r)).Length();
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, new Rect(center.X - rx, center.Y - ry, rx * 2, ry * 2));
    }

    /// <summary>A ring of the given thickness centred on the circle of the given radius.</summary>
    public static Shape Ring(Vector2 center, float radius, float thickness) =>
        new Fn(p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness / 2,
            new Rect(center.X - radius - thickness / 2, center.Y - radius - thickness / 2, radius * 2 + thickness, radius * 2 + thickness));

    public static Shape Box(Rect rect) => RoundedRect(rect, 0);

    /// <summary>A rectangle with corners rounded by the radius (clamped to half the shorter side).</summary>
    public static Shape RoundedRect(Rect rect, float radius)
    {
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        var c = rect.Center;
        float rr = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        return new Fn(p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(rr);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - rr;
        }, rect);
    }

    /// <summary>A segment with round ends: a thick line of the given width.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float width)
    {
        float r = width / 2;
        var min = Vector2.Min(a, b) - new Vector2(r);
        var max = Vector2.Max(a, b) + new Vector2(r);
        return new Fn(p => SegmentDistance(p, a, b) - r, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>A closed polygon (either winding; self-crossing polygons fill by the even-odd rule).</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        var pts = (Vector2[])points.Clone();
        var min = pts[0];
        var max = pts[0];
        foreach (var v in pts) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
        return new Fn(p => PolygonDistance(p, pts), new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>A regular polygon; the first corner points up when <paramref name="degrees"/> is 0.</summary>
    public static Shape RegularPolygon(Vector2 center, float radius, int sides, float degrees = 0)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (degrees + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
        return Polygon(pts);
    }

    /// <summary>A star with the given number of points, its first point up.</summary>
    public static Shape Star(Vector2 center, float outerRadius, float innerRadius, int points = 5, float degrees = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (degrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return Polygon(pts);
    }

    // ---- combinations ----

    public Shape Union(Shape other)
    {
        var a = this;
        return new Fn(p => MathF.Min(a.Distance(p), other.Distance(p)), Enclose(a.Bounds, other.Bounds));
    }

    /// <summary>This shape with the other cut out of it.</summary>
    public Shape Subtract(Shape other)
    {
        var a = this;
        return new Fn(p => MathF.Max(a.Distance(p), -other.Distance(p)), a.Bounds);
    }

    public Shape Intersect(Shape other)
    {
        var a = this;
        var b = a.Bounds;
        var o = other.Bounds;
        float x0 = MathF.Max(b.X, o.X), y0 = MathF.Max(b.Y, o.Y);
        float x1 = MathF.Min(b.XMax, o.XMax), y1 = MathF.Min(b.YMax, o.YMax);
        return new Fn(p => MathF.Max(a.Distance(p), other.Distance(p)), new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    /// <summary>The shape grown outwards by the amount (shrunk for a negative amount); corners round off.</summary>
    public Shape Grow(float amount)
    {
        var a = this;
        var b = a.Bounds;
        return new Fn(p => a.Distance(p) - amount, new Rect(b.X - amount, b.Y - amount, b.Width + 2 * amount, b.Height + 2 * amount));
    }

    /// <summary>The band of the given width centred on the edge.</summary>
    public Shape Edge(float width) => new Fn(p => MathF.Abs(Distance(p)) - width / 2, GrowBounds(Bounds, width / 2));

    public Shape Translate(Vector2 by)
    {
        var a = this;
        var b = a.Bounds;
        return new Fn(p => a.Distance(p - by), new Rect(b.X + by.X, b.Y + by.Y, b.Width, b.Height));
    }

    /// <summary>Turned about a pivot, clockwise on the canvas for positive degrees.</summary>
    public Shape Rotate(Vector2 pivot, float degrees)
    {
        var a = this;
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Turn(Vector2 v, float s) { var d = v - pivot; return pivot + new Vector2(d.X * cos - d.Y * s, d.X * s + d.Y * cos); }
        var b = a.Bounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in new[] { new Vector2(b.X, b.Y), new Vector2(b.XMax, b.Y), new Vector2(b.X, b.YMax), new Vector2(b.XMax, b.YMax) })
        {
            var t = Turn(c, sin);
            min = Vector2.Min(min, t);
            max = Vector2.Max(max, t);
        }
        return new Fn(p => a.Distance(Turn(p, -sin)), new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    // ---- helpers ----

    static Rect Enclose(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    static Rect GrowBounds(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = ba.LengthSquared();
        float h = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1);
        return (pa - ba * h).Length();
    }

    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float len2 = e.LengthSquared();
            if (len2 > 0)   // a repeated corner adds no edge (and no NaN)
            {
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / len2, 0, 1);
                d = MathF.Min(d, b.LengthSquared());
            }
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    sealed class Fn(Func<Vector2, float> distance, Rect bounds) : Shape
    {
        public override float Distance(Vector2 p) => distance(p);
        public override Rect Bounds => bounds;
    }
}
