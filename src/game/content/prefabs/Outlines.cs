using System.Numerics;

namespace CurryPour.Content.Prefabs;

/// <summary>
/// Collider outlines that follow the pictures: the art rounds its corners, so a plain box or triangle
/// would stand out past the drawn edge at every corner.
/// </summary>
static class Outlines
{
    /// <summary>
    /// The outline of a convex polygon grown by <paramref name="radius"/> with round corners: each
    /// corner becomes an arc of <paramref name="steps"/> + 1 points about it. Corners in either winding;
    /// the result runs counter-clockwise.
    /// </summary>
    public static Vector2[] Rounded(IReadOnlyList<Vector2> corners, float radius, int steps = 3)
    {
        var c = corners.ToList();
        float area = 0;
        for (int i = 0; i < c.Count; i++) area += Cross(c[i], c[(i + 1) % c.Count]);
        if (area < 0) c.Reverse();
        if (radius <= 0) return c.ToArray();
        var points = new List<Vector2>();
        for (int i = 0; i < c.Count; i++)
        {
            var prev = c[(i + c.Count - 1) % c.Count];
            var v = c[i];
            var next = c[(i + 1) % c.Count];
            float a0 = Angle(Normal(prev, v)), a1 = Angle(Normal(v, next));
            while (a1 < a0) a1 += MathF.Tau;
            for (int k = 0; k <= steps; k++)
            {
                float a = a0 + (a1 - a0) * k / steps;
                points.Add(v + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        return WithoutRepeats(points);
    }

    /// <summary>A rectangle of the given size about the origin with round corners of radii (rx, ry).</summary>
    public static Vector2[] RoundedRect(Vector2 size, Vector2 radius, int steps = 3)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        float rx = Math.Clamp(radius.X, 0, hx), ry = Math.Clamp(radius.Y, 0, hy);
        // A round corner on a unit square, then stretched to the two radii.
        var points = new List<Vector2>();
        foreach (var (cx, cy, start) in new[] { (hx - rx, hy - ry, 0f), (-hx + rx, hy - ry, 90f), (-hx + rx, -hy + ry, 180f), (hx - rx, -hy + ry, 270f) })
            for (int k = 0; k <= steps; k++)
            {
                float a = (start + 90f * k / steps) * MathF.PI / 180f;
                points.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
            }
        return WithoutRepeats(points);
    }

    // Corners that meet (a radius as large as half the side) give the same point twice.
    static Vector2[] WithoutRepeats(List<Vector2> points)
    {
        var kept = new List<Vector2>();
        foreach (var p in points)
            if (kept.Count == 0 || Vector2.Distance(kept[^1], p) > 1e-4f) kept.Add(p);
        while (kept.Count > 1 && Vector2.Distance(kept[0], kept[^1]) <= 1e-4f) kept.RemoveAt(kept.Count - 1);
        return kept.ToArray();
    }

    /// <summary>
    /// The triangle the art's rounded triangle draws: the corners pulled towards the incentre by the
    /// radius, then grown back with round corners, so the edges stay where they were.
    /// </summary>
    public static Vector2[] RoundedTriangle(Vector2 a, Vector2 b, Vector2 c, float radius, int steps = 3)
    {
        var (ia, ib, ic, grow) = Art.ArtShapes.RoundedTriangleCore(a, b, c, radius);
        return Rounded([ia, ib, ic], grow, steps);
    }

    /// <summary>Points of a picture's pixel grid (y down, origin top-left) in local units of a sprite of that size, pivot in the middle.</summary>
    public static Vector2[] FromPixels(IEnumerable<Vector2> pixels, Vector2 sizeUnits, float ppu = 100f, Vector2? pivot = null)
    {
        var pv = pivot ?? new Vector2(0.5f);
        return pixels.Select(p => new Vector2(p.X / ppu - pv.X * sizeUnits.X, sizeUnits.Y - p.Y / ppu - pv.Y * sizeUnits.Y)).ToArray();
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // Outward normal of the edge a -> b on a counter-clockwise outline.
    static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(d.Y, -d.X);
    }

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);
}
