using System.Numerics;
using Raylib_cs;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Immediate-mode geometry through raylib's batch. Everything goes out as quads (a triangle is a quad
/// whose last corner repeats), because raylib's batch keeps a chosen texture only for quad draws.
/// Untextured geometry uses raylib's 1×1 white texture so that both share one path. Only called
/// inside drawing.
/// </summary>
internal static class Gl
{
    /// <summary>Starts quads with the texture (null: plain colour); room for at least the vertex count.</summary>
    public static void Begin(Texture? texture, int vertices)
    {
        uint id = texture != null ? texture.Gpu().Id : Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Vertex(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A textured quad; corners in order bottom-left, bottom-right, top-right, top-left.</summary>
    public static void Quad(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
        float u0, float v0, float u1, float v1, Color tint)
    {
        var c = tint.ToRaylib();
        Begin(texture, 4);
        // v0 is the top of the region, v1 the bottom.
        Vertex(tl, new(u0, v0), c); Vertex(bl, new(u0, v1), c); Vertex(br, new(u1, v1), c); Vertex(tr, new(u1, v0), c);
        End();
    }
}
