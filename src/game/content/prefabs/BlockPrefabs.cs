using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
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
            case BlockShape.Box: o.AddComponent<BoxCollider2D>().Size = Vector2.One; break;
            case BlockShape.Circle: o.AddComponent<CircleCollider2D>().Radius = 0.5f; break;
            default:
                o.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f) };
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
