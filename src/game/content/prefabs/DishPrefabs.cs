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

        // The bowl as drawn (pixels of its 320 x 160 picture): a half ellipse about (160, 16) under a
        // rolled lip, on a small foot. Its wall holds the curry; the outer skin of the wall is the rim
        // whose touch makes the face wince, so curry from inside never reaches it.
        var walls = Child(o, "Walls");
        walls.AddComponent<PolygonCollider2D>().Points = BowlBand(-5f, -15f);
        walls.AddComponent<PolygonCollider2D>().Points = Outlines.FromPixels(
            Outlines.Rounded([new(118, 146), new(202, 146), new(202, 149), new(118, 149)], 7.5f), BowlSize);

        var ng = Child(o, "NgCol");
        ng.AddComponent<DishNgController>();
        ng.AddComponent<PolygonCollider2D>().Points = BowlBand(1.5f, -5f);

        // The scoring trigger fills the inside of the bowl below the lip.
        var win = Child(o, "WinCol");
        var trigger = win.AddComponent<PolygonCollider2D>();
        trigger.Points = Outlines.FromPixels(
            Enumerable.Range(0, 6).Select(i => Ellipse(i * 36f, -20f)), BowlSize);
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

    static readonly Vector2 BowlSize = new(3.2f, 1.6f);

    // A point of the bowl's ellipse at an angle below its centre line (0 right, 180 left), moved
    // outwards by the given number of pixels (inwards when negative).
    static Vector2 Ellipse(float degrees, float grow)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(160 + (150 + grow) * MathF.Cos(a), 16 + (134 + grow) * MathF.Sin(a));
    }

    /// <summary>The band of the bowl's wall between two offsets from its drawn edge, from the lip on one side round the bottom to the other.</summary>
    static Vector2[] BowlBand(float outer, float inner)
    {
        const int steps = 14;
        var outline = new List<Vector2>();
        // Up to the top of the lip (y 8 to 26, x 6 to 314, and its outline) on both sides; the outer
        // skin takes in the lip, which stands out a little past the bowl.
        float top = 8 - MathF.Max(outer, 0);
        bool skin = outer > 0;
        outline.Add(new Vector2(skin ? 314 + outer : Ellipse(0, outer).X, top));
        if (skin) outline.Add(new Vector2(314 + outer, 26 + outer));
        for (int i = skin ? 1 : 0; i <= (skin ? steps - 1 : steps); i++) outline.Add(Ellipse(180f * i / steps, outer));
        if (skin) outline.Add(new Vector2(6 - outer, 26 + outer));
        outline.Add(new Vector2(skin ? 6 - outer : Ellipse(180, outer).X, top));
        outline.Add(new Vector2(Ellipse(180, inner).X, top));
        for (int i = steps; i >= 0; i--) outline.Add(Ellipse(180f * i / steps, inner));
        outline.Add(new Vector2(Ellipse(0, inner).X, top));
        return Outlines.FromPixels(outline, BowlSize);
    }
}
