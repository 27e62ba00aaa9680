using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Content.Art;
using A = CurryPour.Content.Art.Art;
using static CurryPour.Content.Prefabs.PrefabParts;

namespace CurryPour.Content.Prefabs;

/// <summary>Walls and blocks: fixed shapes, and the plank that falls.</summary>
static class BlockPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("Wall", () => Block("Wall", A.WallBlock, BlockShape.Box)),
        new("WallStone", () => Block("WallStone", A.WallStone, BlockShape.Box)),
        new("WallRound", () => Block("WallRound", A.WallRound, BlockShape.Circle)),
        new("WallTriangle", () => Block("WallTriangle", A.WallTriangle, BlockShape.Triangle)),
        new("Plank", Plank),
    ];

    enum BlockShape { Box, Circle, Triangle }

    static SceneObject Block(string name, Sprite sprite, BlockShape shape)
    {
        var o = Root(name);
        switch (shape)
        {
            case BlockShape.Box:
                // The drawn block has round corners of 12 of its 100 pixels, kept at that size when sliced.
                o.AddComponent<PolygonCollider2D>();
                var fit = o.AddComponent<SlicedOutline>();
                fit.cornerRadius = 0.12f;
                fit.border = new Vector2(StageArt.BlockBorder / 100f);
                fit.Fit();
                break;
            case BlockShape.Circle: o.AddComponent<CircleCollider2D>().Radius = 0.5f; break;
            default:
                // The ramp as drawn: right angle at the lower right, corners rounded by 7 of its 100 pixels.
                o.AddComponent<PolygonCollider2D>().Points = Outlines.FromPixels(
                    Outlines.RoundedTriangle(new Vector2(100, 0), new Vector2(100, 100), new Vector2(0, 100), 7), Vector2.One);
                break;
        }
        var visual = Child(o, "Visual");
        var sr = Sprite(visual, sprite, 0);
        if (shape == BlockShape.Box)
        {
            sr.DrawMode = SpriteDrawMode.Sliced;
            visual.AddComponent<SlicedFit>();
        }
        return o;
    }

    static SceneObject Plank()
    {
        var o = Block("Plank", A.WallBlock, BlockShape.Box);
        var body = o.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        return o;
    }
}
