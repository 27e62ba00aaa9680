using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// What a <see cref="SpritePainter"/> fills a shape with: one colour or a gradient, evaluated per pixel
/// in canvas coordinates. A colour converts to a solid paint.
/// </summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);

    /// <summary>A gradient along the line from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params (float T, Color Color)[] stops) => new LinearPaint(from, to, Sorted(stops));

    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => Linear(from, to, (0f, a), (1f, b));

    /// <summary>A gradient from the centre (t = 0) out to the radius (t = 1).</summary>
    public static Paint Radial(Vector2 center, float radius, params (float T, Color Color)[] stops) => new RadialPaint(center, radius, Sorted(stops));

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => Radial(center, radius, (0f, inner), (1f, outer));

    static (float, Color)[] Sorted((float T, Color Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        return stops.OrderBy(s => s.T).Select(s => (s.T, s.Color)).ToArray();
    }

    /// <summary>The colour of a gradient at t; beyond the end stops the end colours hold.</summary>
    public static Color Evaluate((float T, Color Color)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].T) continue;
            float span = stops[i].T - stops[i - 1].T;
            return Color.Lerp(stops[i - 1].Color, stops[i].Color, span <= 0 ? 1 : (t - stops[i - 1].T) / span);
        }
        return stops[^1].Color;
    }

    sealed class SolidPaint(Color c) : Paint
    {
        public override Color At(Vector2 p) => c;
    }

    sealed class LinearPaint(Vector2 from, Vector2 to, (float T, Color Color)[] stops) : Paint
    {
        readonly Vector2 _dir = to - from;
        readonly float _len2 = Vector2.DistanceSquared(from, to);
        public override Color At(Vector2 p) => Evaluate(stops, _len2 <= 0 ? 0 : Vector2.Dot(p - from, _dir) / _len2);
    }

    sealed class RadialPaint(Vector2 center, float radius, (float T, Color Color)[] stops) : Paint
    {
        public override Color At(Vector2 p) => Evaluate(stops, radius <= 0 ? 1 : Vector2.Distance(p, center) / radius);
    }
}
