using System.Numerics;
using CurryPour.Content.Prefabs;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using Xunit.Abstractions;

namespace CurryPour.Tests.Play;

/// <summary>
/// What a stage object shows is what it is: every solid template's colliders cover the opaque part of
/// its picture to within two window pixels at 540 x 960 (40 pixels per unit), at the sizes and turns
/// the stages use. Measured on a fine grid as the largest distance from a drawn point to the solid
/// shape and from a solid point to the drawing.
/// </summary>
public class ColliderFitTests(ITestOutputHelper output)
{
    const float PixelsPerUnit = 40f;          // the 540 x 960 window shows 13.5 x 24 units
    const float Cell = 0.25f / PixelsPerUnit; // a quarter of a window pixel

    /// <summary>Template, its scale and turn as stages place it, the parts whose pictures count, and whether to compare outlines only.</summary>
    public static TheoryData<string, float, float, float, string, bool> Cases => new()
    {
        { "Wall", 1f, 1f, 0f, "Visual", false },
        { "Wall", 0.35f, 3.6f, 0f, "Visual", false },
        { "WallStone", 0.8f, 0.8f, 45f, "Visual", false },
        { "WallStone", 4f, 0.5f, 0f, "Visual", false },
        { "WallRound", 1.2f, 1.2f, 0f, "Visual", false },
        { "WallTriangle", 2f, 1f, 0f, "Visual", false },
        { "Plank", 3f, 0.3f, 10f, "Visual", false },
        { "Ball", 1f, 1f, 0f, "", false },
        { "BallBlue", 1f, 1f, 0f, "", false },
        { "Spikes", 6f, 1f, 0f, "", false },
        { "Conveyor", 6.4f, 1f, 0f, "Belt", false },
        { "CurryPot", 1f, 1f, 0f, "pot", false },
        // The dish holds the curry: its walls and floor are compared with the bowl's outline.
        { "Dish", 1f, 1f, 0f, "Bowl", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CollidersMatchThePicture(string id, float sx, float sy, float angle, string part, bool outline)
    {
        using var s = new PlayScene(1, PlayScene.Level(1));
        var o = SceneObject.Instantiate(Templates.Get(ObstaclePrefabs.Path + id)!, new Vector3(40, 40, 0), AngleMath.FromZDegrees(angle));
        o.Transform.LocalScale = new Vector3(sx, sy, 1);
        s.Engine.Step();

        var sprites = o.GetComponentsInChildren<SpriteRenderer>(false)
            .Where(r => part == "" ? r.SceneObject == o : r.SceneObject.Name == part).ToList();
        var solids = o.GetComponentsInChildren<Collider2D>(false).Where(c => !c.IsTrigger).ToList();
        Assert.NotEmpty(sprites);
        Assert.NotEmpty(solids);

        var box = sprites.Select(r => r.WorldBounds).Aggregate(Union);
        box = solids.Select(c => new Rect(c.Bounds.Min.X, c.Bounds.Min.Y, c.Bounds.Max.X - c.Bounds.Min.X, c.Bounds.Max.Y - c.Bounds.Min.Y)).Aggregate(box, Union);
        int w = (int)MathF.Ceiling(box.Width / Cell) + 16, h = (int)MathF.Ceiling(box.Height / Cell) + 16;
        var drawn = new bool[w, h];
        var solid = new bool[w, h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(box.X + (x - 8 + 0.5f) * Cell, box.Y + (y - 8 + 0.5f) * Cell);
                drawn[x, y] = sprites.Any(r => Alpha(r, p) >= 0.5f);
                solid[x, y] = solids.Any(c => c.OverlapPoint(p));
            }
        if (outline) { FillRows(drawn); FillRows(solid); }

        float drawnOut = Farthest(drawn, solid), solidOut = Farthest(solid, drawn);
        output.WriteLine($"{id} {sx}x{sy} {angle}°: drawn beyond the colliders {drawnOut:0.0} px, colliders beyond the picture {solidOut:0.0} px");
        Assert.True(drawnOut <= 2f && solidOut <= 2f,
            $"{id}: drawn beyond the colliders by {drawnOut:0.0} px, colliders beyond the picture by {solidOut:0.0} px");
    }

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>The opacity the renderer draws at a world point (0 outside its picture).</summary>
    static float Alpha(SpriteRenderer r, Vector2 world)
    {
        var sprite = r.Sprite!;
        var l3 = r.Transform.InverseTransformPoint(new Vector3(world, 0));
        var l = new Vector2(l3.X, l3.Y);
        Rect local, src;
        if (r.DrawMode == SpriteDrawMode.Sliced)
        {
            Span<SlicePatch> patches = stackalloc SlicePatch[9];
            int n = NineSlice.Compute(sprite, r.Size, patches);
            int i = 0;
            while (i < n && !patches[i].Local.Contains(l)) i++;
            if (i == n) return 0;
            (local, src) = (patches[i].Local, patches[i].Source);
        }
        else
        {
            local = r.LocalRect;
            src = sprite.Rect;
            if (!local.Contains(l)) return 0;
        }
        float u = (l.X - local.X) / local.Width, v = (l.Y - local.Y) / local.Height;
        if (r.FlipX) u = 1 - u;
        if (r.FlipY) v = 1 - v;
        var tex = sprite.Texture;
        int px = Math.Clamp((int)(src.X + u * src.Width), 0, tex.Width - 1);
        int py = Math.Clamp((int)(src.Y + (1 - v) * src.Height), 0, tex.Height - 1);
        return tex.GetPixel(px, py).A * r.Color.A;
    }

    /// <summary>Fills each row between its first and last set cell.</summary>
    static void FillRows(bool[,] m)
    {
        for (int y = 0; y < m.GetLength(1); y++)
        {
            int a = -1, b = -1;
            for (int x = 0; x < m.GetLength(0); x++) if (m[x, y]) { if (a < 0) a = x; b = x; }
            for (int x = a; x >= 0 && x <= b; x++) m[x, y] = true;
        }
    }

    /// <summary>Largest distance, in window pixels, from a cell of <paramref name="a"/> to the nearest cell of <paramref name="b"/> (searched up to 12 px).</summary>
    static float Farthest(bool[,] a, bool[,] b)
    {
        int w = a.GetLength(0), h = a.GetLength(1);
        int reach = (int)(12f / PixelsPerUnit / Cell);
        float worst = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!a[x, y] || b[x, y]) continue;
                int best = reach * reach + 1;
                for (int dy = -reach; dy <= reach; dy++)
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int d = dx * dx + dy * dy;
                        if (d >= best) continue;
                        int xx = x + dx, yy = y + dy;
                        if (xx >= 0 && yy >= 0 && xx < w && yy < h && b[xx, yy]) best = d;
                    }
                worst = MathF.Max(worst, MathF.Sqrt(best) * Cell * PixelsPerUnit);
            }
        return worst;
    }
}
