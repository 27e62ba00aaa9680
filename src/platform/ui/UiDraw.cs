using System.Numerics;
using CurryPour.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace CurryPour.Platform.Ui;

/// <summary>
/// Raylib drawing for UI graphics. Each call draws one rectangle's content in that rectangle's own
/// frame: the matrix to window pixels is pushed on rlgl's stack, so rotation and scale of the UI object
/// apply to every vertex. The frame has its origin at the rectangle's top-left with y down, as raylib
/// draws textures and glyphs. Window only.
/// </summary>
internal static class UiDraw
{
    public static void Rectangle(in UiDrawFrame f, Rect r, Rendering.Color color)
    {
        Push(TopLeftFrame(r, f.ToWindow));
        Raylib.DrawRectangleRec(new RlRect(0, 0, r.Width, r.Height), color.ToRaylib());
        Rlgl.PopMatrix();
    }

    public static void Sprite(in UiDrawFrame f, Rect r, Rendering.Sprite sprite, Rendering.Color color)
    {
        var tex = sprite.Texture.Gpu();
        Push(TopLeftFrame(r, f.ToWindow));
        var s = sprite.Rect;
        Raylib.DrawTexturePro(tex, new RlRect(s.X, s.Y, s.Width, s.Height), new RlRect(0, 0, r.Width, r.Height), Vector2.Zero, 0, color.ToRaylib());
        Rlgl.PopMatrix();
    }

    /// <summary>Nine-sliced by the sprite's border (pixels: left, bottom, right, top).</summary>
    public static void Sliced(in UiDrawFrame f, Rect r, Rendering.Sprite sprite, Rendering.Color color)
    {
        var tex = sprite.Texture.Gpu();
        float k = sprite.PixelsPerUnit > 0 ? 100f / sprite.PixelsPerUnit : 1f;   // canvas units per texture pixel
        Push(Matrix3x2.CreateScale(k) * TopLeftFrame(r, f.ToWindow));
        var s = sprite.Rect;
        var b = sprite.Border;
        var info = new NPatchInfo
        {
            Source = new RlRect(s.X, s.Y, s.Width, s.Height),
            Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(tex, info, new RlRect(0, 0, r.Width / k, r.Height / k), Vector2.Zero, 0, color.ToRaylib());
        Rlgl.PopMatrix();
    }

    /// <summary>Lines of text with their glyph-box origins (frame units, top-left, y down), shifted by an offset.</summary>
    public static void Text(in UiDrawFrame f, List<string> lines, ReadOnlySpan<Vector2> origins, float size, Vector2 offset, Rendering.Color color)
    {
        var font = FontLibrary.Font;
        var c = color.ToRaylib();
        Push(TopLeftFrame(f.Rect, f.ToWindow));
        for (int i = 0; i < lines.Count; i++)
        {
            var pos = origins[i] + offset;
            foreach (var rune in lines[i].EnumerateRunes())
            {
                int cp = rune.Value;
                if (FontLibrary.IsDrawnSymbol(cp)) Star(pos, size, c, filled: cp == FontLibrary.BlackStar);
                else if (cp != ' ' && cp != 0x3000) Raylib.DrawTextCodepoint(font, cp, pos, size, c);
                pos.X += FontLibrary.Advance(cp, size);
            }
        }
        Rlgl.PopMatrix();
    }

    /// <summary>A five-pointed star in a glyph box of the font size (top-left at <paramref name="at"/>), filled or outlined.</summary>
    static void Star(Vector2 at, float size, RlColor c, bool filled)
    {
        var centre = at + new Vector2(size * 0.5f, size * 0.56f);
        float outer = size * 0.44f, inner = outer * 0.42f;
        Span<Vector2> rim = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2 + k * MathF.PI / 5;   // the first point straight up (y is down here)
            float r = (k & 1) == 0 ? outer : inner;
            rim[k] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int k = 0; k < 10; k++)
        {
            var a = rim[k];
            var b = rim[(k + 1) % 10];
            if (filled)
            {
                // Both windings: the frame's mirroring decides which one faces the viewer.
                Raylib.DrawTriangle(centre, a, b, c);
                Raylib.DrawTriangle(centre, b, a, c);
            }
            else Raylib.DrawLineEx(a, b, MathF.Max(1f, size * 0.07f), c);
        }
    }

    /// <summary>A frame with its origin at the rectangle's top-left corner and y down, mapped to window pixels.</summary>
    static Matrix3x2 TopLeftFrame(Rect r, Matrix3x2 ownToWindow) => new Matrix3x2(1, 0, 0, -1, r.X, r.YMax) * ownToWindow;

    static unsafe void Push(Matrix3x2 m)
    {
        // rlgl takes column-major 4x4 matrices.
        float* f = stackalloc float[16];
        for (int i = 0; i < 16; i++) f[i] = 0;
        f[0] = m.M11; f[1] = m.M12;
        f[4] = m.M21; f[5] = m.M22;
        f[10] = 1;
        f[12] = m.M31; f[13] = m.M32;
        f[15] = 1;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }
}
