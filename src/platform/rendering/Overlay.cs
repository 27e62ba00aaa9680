using System.Numerics;
using Raylib_cs;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Immediate drawing in play-area screen space (pixels, origin bottom-left, y up) for overlay hooks
/// and screen layers: tinted textures and sprites, sliced sprites, filled rectangles. Calls outside a
/// drawn frame (headless) do nothing.
/// </summary>
public static class Overlay
{
    /// <summary>Draws the whole texture stretched over the screen rectangle.</summary>
    public static void DrawTexture(Texture texture, Rect screenRect, Color tint)
    {
        if (!Raylib.IsWindowReady()) return;
        DrawRegion(texture, new Rect(0, 0, texture.Width, texture.Height), screenRect, tint);
    }

    /// <summary>Draws a sprite's region stretched over the screen rectangle.</summary>
    public static void DrawSprite(Sprite sprite, Rect screenRect, Color tint)
    {
        if (!Raylib.IsWindowReady()) return;
        DrawRegion(sprite.Texture, sprite.Rect, screenRect, tint);
    }

    /// <summary>
    /// Draws a sprite nine-sliced over the screen rectangle; its borders keep their pixel size times
    /// <paramref name="borderScale"/> (in screen pixels).
    /// </summary>
    public static void DrawSliced(Sprite sprite, Rect screenRect, Color tint, float borderScale = 1f)
    {
        if (!Raylib.IsWindowReady()) return;
        Span<SlicePatch> patches = stackalloc SlicePatch[9];
        int n = NineSlice.Compute(sprite.Rect, sprite.Border, 1f / borderScale, Vector2.Zero, new Vector2(screenRect.Width, screenRect.Height), patches);
        for (int i = 0; i < n; i++)
        {
            var l = patches[i].Local;
            DrawRegion(sprite.Texture, patches[i].Source, new Rect(screenRect.X + l.X, screenRect.Y + l.Y, l.Width, l.Height), tint);
        }
    }

    public static void FillRect(Rect screenRect, Color color)
    {
        if (!Raylib.IsWindowReady()) return;
        var w = ToWindow(screenRect);
        Raylib.DrawRectangleRec(new Rectangle(w.X, w.Y, w.Width, w.Height), color.ToRaylib());
    }

    /// <summary>The whole play area as a screen rectangle.</summary>
    public static Rect FullScreen => new(0, 0, Screen.Width, Screen.Height);

    /// <summary>A screen rectangle (origin bottom-left) in window pixels (origin top-left).</summary>
    public static Rect ToWindow(Rect screenRect)
    {
        var tl = PlayArea.ScreenToWindow(new Vector2(screenRect.X, screenRect.YMax));
        var br = PlayArea.ScreenToWindow(new Vector2(screenRect.XMax, screenRect.Y));
        return new Rect(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }

    static void DrawRegion(Texture texture, Rect source, Rect screenRect, Color tint)
    {
        var w = ToWindow(screenRect);
        Raylib.DrawTexturePro(texture.Gpu(), new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(w.X, w.Y, w.Width, w.Height), Vector2.Zero, 0, tint.ToRaylib());
    }
}
