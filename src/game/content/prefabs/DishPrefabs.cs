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

/// <summary>The dish: the bowl that eats, its face and its stars.</summary>
static class DishPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("Dish", Dish),
    ];

    /// <summary>Inner width and depth of the bowl, in units at scale 1.</summary>
    public const float BowlInnerWidth = 2.7f, BowlDepth = 1.25f;

    static SceneObject Dish()
    {
        var o = Root("Dish");
        var dish = o.AddComponent<DishController>();
        var back = Child(o, "Back");
        Sprite(back, A.DishBack, 10);
        var bowl = Child(o, "Bowl");
        var bowlSprite = Sprite(bowl, A.DishBowl, 30);

        // The bowl's walls and floor hold the curry; the outer sides are the rim that makes the face wince.
        float half = BowlInnerWidth / 2, wall = 0.22f;
        Wall(o, "WallL", new Vector2(-half - wall / 2, 0.05f), new Vector2(wall, 1.5f));
        Wall(o, "WallR", new Vector2(half + wall / 2, 0.05f), new Vector2(wall, 1.5f));
        Wall(o, "Floor", new Vector2(0, -0.72f), new Vector2(BowlInnerWidth + 2 * wall, 0.2f));

        var ng = Child(o, "NgCol");
        ng.AddComponent<DishNgController>();
        foreach (float side in new[] { -1f, 1f })
        {
            var box = ng.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.12f, 1.1f);
            box.Offset = new Vector2(side * (half + wall + 0.08f), -0.05f);
        }

        var win = Child(o, "WinCol");
        var trigger = win.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(BowlInnerWidth - 0.1f, BowlDepth);
        trigger.Offset = new Vector2(0, -0.0f);
        trigger.IsTrigger = true;
        win.AddComponent<DishChildController>();
        dish.childWinCol = win;

        var face = Child(o, "Face", new Vector3(0, FaceClips.FaceRestY, 0));
        foreach (var (part, x, y, sprite, order) in new[]
        {
            ("EyeL", -0.55f, 0.05f, A.EyeOpen, 33), ("EyeR", 0.55f, 0.05f, A.EyeOpen, 33), ("Mouth", 0f, -0.35f, A.MouthSmile, 33),
            ("CheekL", -0.95f, -0.2f, A.Cheek, 32), ("CheekR", 0.95f, -0.2f, A.Cheek, 32), ("Sweat", 1.1f, 0.4f, A.Sweat, 34),
        })
        {
            var c = Child(face, part, new Vector3(x, y, 0));
            Sprite(c, sprite, order);
        }
        face.FindChild("Sweat")!.SetActive(false);
        var clips = face.AddComponent<ClipPlayer>();
        var faceAnim = face.AddComponent<FaceAnimation>();
        faceAnim.AnimClips = FaceClips.Build();
        clips.Clips.AddRange(faceAnim.AnimClips);
        clips.Clip = faceAnim.AnimClips[0];
        faceAnim.faceColors = new[]
        {
            bowlSprite, face.FindChild("CheekL")!.GetComponent<SpriteRenderer>()!, face.FindChild("CheekR")!.GetComponent<SpriteRenderer>()!,
        };
        dish.dishFaceObj = face;

        var ui = Child(o, "UI", new Vector3(0, 1.55f, 0));
        for (int i = 1; i <= 3; i++)
        {
            float x = (i - 2) * 0.85f, y = i == 2 ? 0.2f : 0f;
            var slot = Child(ui, "Slot_" + i, new Vector3(x, y, 0));
            Sprite(slot, A.StarEmpty, 40);
            var star = Child(ui, "Star_" + i, new Vector3(x, y, 0));
            Sprite(star, A.StarLit, 41);
            star.SetActive(false);
            var oval = Child(ui, "oval_" + i, new Vector3(x, y, 0));
            Sprite(oval, A.Oval, 42);
            oval.SetActive(false);
        }
        return o;
    }

    static void Wall(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var w = Child(parent, name, new Vector3(at, 0));
        w.AddComponent<BoxCollider2D>().Size = size;
    }
}
