using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Content.Prefabs;

/// <summary>
/// The stage objects a level record can place, each a template named by its record id. Every one
/// carries the tag "Obstacle". Sizes are for scale 1; records scale them.
/// </summary>
public static class ObstaclePrefabs
{
    public const string Path = "Prefabs/Obstacles/";

    /// <summary>Record ids in the order of the scene's obstacle list.</summary>
    public static readonly string[] Ids =
    {
        "Cloud", "CloudFall", "CloudHeavy", "CloudFloat", "CurryPot", "Dish", "Wall", "WallStone", "WallRound",
        "WallTriangle", "Plank", "Ball", "BallBlue", "Spikes", "Conveyor",
    };

    public static void Register()
    {
        Templates.Register(Path + "Cloud", () => Cloud("Cloud", 0, null, Color.White));
        Templates.Register(Path + "CloudFall", () => Cloud("CloudFall", 1, A.CloudBadgeFall, Color.FromHex("#FFE9C7")));
        Templates.Register(Path + "CloudHeavy", () => Cloud("CloudHeavy", 2, A.CloudBadgeHeavy, Color.FromHex("#D9DEE8")));
        Templates.Register(Path + "CloudFloat", () => Cloud("CloudFloat", 3, A.CloudBadgeFloat, Color.FromHex("#E3F7DA")));
        Templates.Register(Path + "CurryPot", CurryPot);
        Templates.Register(Path + "Dish", Dish);
        Templates.Register(Path + "Wall", () => Block("Wall", A.WallBlock, BlockShape.Box));
        Templates.Register(Path + "WallStone", () => Block("WallStone", A.WallStone, BlockShape.Box));
        Templates.Register(Path + "WallRound", () => Block("WallRound", A.WallRound, BlockShape.Circle));
        Templates.Register(Path + "WallTriangle", () => Block("WallTriangle", A.WallTriangle, BlockShape.Triangle));
        Templates.Register(Path + "Plank", Plank);
        Templates.Register(Path + "Ball", () => Ball("Ball", A.Ball));
        Templates.Register(Path + "BallBlue", () => Ball("BallBlue", A.BallBlue));
        Templates.Register(Path + "Spikes", Spikes);
        Templates.Register(Path + "Conveyor", Conveyor);
    }

    static SceneObject Root(string name, int layer = 0)
    {
        var o = new SceneObject(name) { Tag = GameTags.Obstacle, Layer = layer };
        return o;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 local = default, int layer = -1)
    {
        var c = new SceneObject(name) { Layer = layer < 0 ? parent.Layer : layer };
        c.Transform.SetParent(parent.Transform, false);
        c.Transform.LocalPosition = local;
        return c;
    }

    static SpriteRenderer Sprite(SceneObject o, Sprite sprite, int order, Color? color = null)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        if (color.HasValue) sr.Color = color.Value;
        return sr;
    }

    // ---- clouds ----

    /// <summary>The cloud picture at twice its size: a cloud's scale is its budget, so clouds are authored small.</summary>
    static readonly Lazy<Sprite> BigCloud = new(() => new Sprite(A.Cloud.Texture, A.Cloud.PixelsPerUnit / 2, A.Cloud.Pivot, A.Cloud.Border, "CloudLarge") { Rect = A.Cloud.Rect });

    static SceneObject Cloud(string name, int type, Sprite? badge, Color tint)
    {
        var o = Root(name, GameLayers.Cloud);
        // The cloud's own sprite is the glow that fades in and out with its state; a smaller solid core
        // keeps the cloud easy to see on every background.
        Sprite(o, BigCloud.Value, 49, tint.WithAlpha(0.25f));
        var core = Child(o, "Core");
        core.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Sprite(core, BigCloud.Value, 50, tint.WithAlpha(0.92f));
        var hit = o.AddComponent<CircleCollider2D>();
        hit.Radius = 2.0f;
        hit.IsTrigger = true;
        o.AddComponent<CloudController>().cloudType = type;
        var face = Child(o, "Face", new Vector3(0, -0.2f, 0));
        face.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
        Sprite(face, A.CloudFace, 51);
        if (badge != null)
        {
            var b = Child(o, "Badge", new Vector3(1.9f, 1.1f, 0));
            b.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
            Sprite(b, badge, 52);
        }
        return o;
    }

    // ---- pot ----

    static SceneObject CurryPot()
    {
        var o = Root("CurryPot");
        var pot = Child(o, "pot");
        Sprite(pot, A.PotBody, 25);
        var steam = Child(pot, "Steam", new Vector3(-0.9f, 1.9f, 0));
        Sprite(steam, A.PotSteam, 24, Color.White.WithAlpha(0.7f));
        var spout = Child(pot, "Spout", new Vector3(-1.95f, 1.45f, 0));
        spout.Transform.LocalAngle = 150f;
        var spawner = o.AddComponent<LiquidSpawner>();
        spawner.ParticleCount = 40;
        spawner.Rate = 14f;
        spawner.StartDelay = 0.35f;
        spawner.Spout = spout;
        spawner.SpoutSpeed = 1.2f;
        spawner.SpoutWidth = 0.3f;
        spawner.ParticleRadius = 0.14f;
        spawner.ParticleLayer = "Liquid";
        spawner.LiquidColor = Colors.Curry;
        spawner.Material = new PhysicsMaterial2D(0.4f, 0f, "Curry");
        spawner.LinearDamping = 0.6f;   // curry is thick: it slides slowly and does not fly far
        return o;
    }

    // ---- dish ----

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

    // ---- blocks ----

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

    static SceneObject Ball(string name, Sprite sprite)
    {
        var o = Root(name);
        Sprite(o, sprite, 35);
        var body = o.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        o.AddComponent<BallController>();
        var core = Child(o, "Core");
        core.Tag = GameTags.Ball;
        var circle = core.AddComponent<CircleCollider2D>();
        circle.Radius = 0.4f;
        circle.SharedMaterial = new PhysicsMaterial2D(0.4f, 0.2f, "Ball");
        return o;
    }

    static SceneObject Spikes()
    {
        var o = Root("Spikes", GameLayers.Dead);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.4f);
        box.Offset = new Vector2(0, -0.05f);
        Sprite(o, A.Spikes, 5);
        return o;
    }

    static SceneObject Conveyor()
    {
        var o = Root("Conveyor");
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.4f);
        o.GetComponent<BoxCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0f, 0f, "Belt");
        var belt = Child(o, "Belt");
        var sr = Sprite(belt, A.ConveyorBelt, 3);
        sr.DrawMode = SpriteDrawMode.Sliced;
        belt.AddComponent<SlicedFit>().baseSize = new Vector2(1f, 0.4f);
        var conveyor = o.AddComponent<ConveyorController>();
        var wheels = new List<SceneObject>();
        foreach (float x in new[] { -0.4f, 0f, 0.4f })
        {
            var w = Child(o, "Wheel", new Vector3(x, 0, 0));
            Sprite(w, A.Wheel, 4);
            w.AddComponent<UniformScale>().size = 0.9f;
            wheels.Add(w);
        }
        conveyor.childObj = wheels.ToArray();
        return o;
    }
}
