using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Nine-slice layout of a sprite drawn at a chosen size: the corners keep their size, the edges
/// stretch along one axis and the middle along both. When the size is smaller than the two borders
/// of an axis, both borders shrink in proportion so that they meet.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// Fills <paramref name="into"/> (room for 9) with the non-empty patches for a draw size in world
    /// units and returns their number. A size that is not positive (or not a number) gives none.
    /// </summary>
    public static int Compute(Sprite sprite, Vector2 size, Span<SlicePatch> into) =>
        Compute(sprite.Rect, sprite.Border, sprite.PixelsPerUnit, sprite.Pivot, size, into);

    public static int Compute(Rect source, Vector4 border, float pixelsPerUnit, Vector2 pivot, Vector2 size, Span<SlicePatch> into)
    {
        if (!(size.X > 0) || !(size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return 0;
        // Border pixels: X left, Y bottom, Z right, W top.
        float l = border.X / pixelsPerUnit, b = border.Y / pixelsPerUnit, r = border.Z / pixelsPerUnit, t = border.W / pixelsPerUnit;
        if (l + r > size.X && l + r > 0) { float k = size.X / (l + r); l *= k; r *= k; }
        if (b + t > size.Y && b + t > 0) { float k = size.Y / (b + t); b *= k; t *= k; }

        float ox = -pivot.X * size.X, oy = -pivot.Y * size.Y;
        Span<float> xs = [ox, ox + l, ox + size.X - r, ox + size.X];
        Span<float> ys = [oy, oy + b, oy + size.Y - t, oy + size.Y];
        // Source columns left to right; source rows bottom to top (texture y grows downwards).
        Span<float> sx = [source.X, source.X + border.X, source.XMax - border.Z, source.XMax];
        Span<float> sy = [source.YMax, source.YMax - border.Y, source.Y + border.W, source.Y];

        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 1e-7f || h <= 1e-7f) continue;
                var local = new Rect(xs[col], ys[row], w, h);
                var src = new Rect(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                into[n++] = new SlicePatch(local, src);
            }
        return n;
    }
}
