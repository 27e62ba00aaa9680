using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>Small helpers shared by the art: canvases sized in world units, gradients, soft shading.</summary>
internal static class ArtKit
{
    /// <summary>Pixels per world unit: crisp at a 1080 x 1920 window showing 10.8 x 19.2 units.</summary>
    public const float Ppu = 100f;

    public static SpritePainter Canvas(float widthUnits, float heightUnits, float ppu = Ppu) =>
        new((int)MathF.Round(widthUnits * ppu), (int)MathF.Round(heightUnits * ppu));

    public static Sprite Finish(this SpritePainter p, string name, Vector2? pivot = null, Vector4 border = default, float ppu = Ppu) =>
        p.ToSprite(ppu, pivot, border, name);

    public static Paint Vertical(float y0, float y1, params (float T, Color Color)[] stops) =>
        Paint.Linear(new Vector2(0, y0), new Vector2(0, y1), stops);

    public static Paint Vertical(float y0, float y1, Color top, Color bottom) =>
        Paint.Linear(new Vector2(0, y0), new Vector2(0, y1), top, bottom);

    public static Paint Horizontal(float x0, float x1, params (float T, Color Color)[] stops) =>
        Paint.Linear(new Vector2(x0, 0), new Vector2(x1, 0), stops);

    /// <summary>A blurred blob of colour (soft highlights, blush, glows).</summary>
    public static SpritePainter Soft(this SpritePainter p, Shape shape, float blur, Color color) =>
        p.Shadow(shape, Vector2.Zero, blur, color);

    /// <summary>The warm drop shadow under an object.</summary>
    public static SpritePainter Drop(this SpritePainter p, Shape shape, float dy, float blur, float alpha) =>
        p.Shadow(shape, new Vector2(0, dy), blur, Palette.Shadow.WithAlpha(alpha));

    /// <summary>A glossy white sheen over the top of a shape: the shape cut by an ellipse.</summary>
    public static SpritePainter Sheen(this SpritePainter p, Shape shape, Vector2 center, float rx, float ry, float alpha) =>
        p.Fill(shape.Intersect(Shape.Ellipse(center, rx, ry)), Color.White, alpha);

    /// <summary>A body painted in three layers: a darker rim, a gradient fill inside it, and the rim's width.</summary>
    public static SpritePainter Bordered(this SpritePainter p, Shape shape, float rim, Paint rimPaint, Paint fill)
    {
        p.Fill(shape, rimPaint);
        return p.Fill(shape.Grow(-rim), fill);
    }
}
