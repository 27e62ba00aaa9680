/*
 * Builds the scene objects for the obstacles that act on the poured curry. Each private builder
 * starts from a tagged Root, adds colliders and a gimmick component, hangs pictures and particles
 * on child objects, and returns the finished tree. Templates holds the builders as delegates, so
 * nothing is built when the table loads; ObstaclePrefabs.Register hands each one to the template
 * registry under its id. The builders share no state, and the behaviour itself lives in the
 * components they attach.
 */
using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using G = CurryPour.Content.Art.GimmickArt;
using static CurryPour.Content.Prefabs.PrefabParts;

namespace CurryPour.Content.Prefabs;

/// <summary>Gimmicks that act on the curry: bubbles, warps, fire, wind, the hungry mouth and the empty pot.</summary>
static class LiquidGimmickPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("Bubble", Bubble),
        new("WarpIn", () => Warp("WarpIn", true)),
        new("WarpOut", () => Warp("WarpOut", false)),
        new("Fire", Fire),
        new("Wind", Wind),
        new("Mouth", Mouth),
        new("PotEmpty", PotEmpty),
    ];

    /// <summary>
    /// Two animations run at once and so sit on separate objects: the bob moves the root with its
    /// collider, while the "cloud_1" animation works on the picture alone.
    /// </summary>
    static SceneObject Bubble()
    {
        var o = Root("Bubble");
        // Not a trigger, so the bubble is solid to what meets it; the kinematic body below keeps
        // those hits from pushing it away.
        o.AddComponent<CircleCollider2D>().Radius = 0.48f;
        o.AddComponent<Rigidbody2D>().IsKinematic = true;
        o.AddComponent<BubbleGimmick>();
        var bob = o.AddComponent<obj2dAnimation>();
        // Type 0 is the motion BobBlock uses, and as in MovingPrefabs.Animated, duration carries
        // the amplitude: here 0.12 units, not a time in seconds.
        bob.type = 0; bob.duration = 0.12f; bob.speed = 0.25f;
        var visual = Child(o, "Visual");
        Sprite(visual, G.Bubble, 36);
        visual.AddComponent<CustomSpriteAnimation>().type = "cloud_1";
        visual.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1);
        return o;
    }

    /// <summary>
    /// Builds either end of a warp. Both ends get the trigger, the WarpGimmick and a swirl; only
    /// the exit also gets a pipe with solid walls.
    /// </summary>
    static SceneObject Warp(string name, bool isIn)
    {
        var o = Root(name);
        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var warp = o.AddComponent<WarpGimmick>();
        warp.isWarpIn = isIn;
        var swirl = Child(o, "Swirl");
        Sprite(swirl, isIn ? G.WarpIn : G.WarpOut, 6);
        swirl.AddComponent<CustomSpriteAnimation>().type = "cloud_1_rotate";
        if (!isIn)
        {
            // The exit's pipe mouth, open at the bottom: drops come out between its two walls.
            var pipe = Child(o, "Pipe", new Vector3(0, -0.55f, 0));
            Sprite(pipe, G.WarpPipe, 7);
            foreach (float side in new[] { -1f, 1f })
            {
                // Centred at 0.66 and 0.22 wide, each wall runs from 0.55 to 0.77 off the middle,
                // which leaves a gap 1.1 units wide between them.
                var wall = Child(o, side < 0 ? "WallL" : "WallR", new Vector3(side * 0.66f, -0.55f, 0));
                wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.22f, 0.5f);
            }
            // Must stay below the walls' inner faces at 0.55: half a width of 0.5 leaves 0.05
            // units to spare on each side. Change it together with the wall offset and size.
            warp.mouthHalfWidth = 0.5f;
        }
        return o;
    }

    /// <summary>
    /// Two colliders do different jobs: the root's trigger is the flame's reach, and the Burner
    /// child's box is the solid stand beneath it.
    /// </summary>
    static SceneObject Fire()
    {
        var o = Root("Fire");
        var trigger = o.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(0.8f, 0.95f);
        // With a height of 0.95 this puts the trigger from 0.075 to 1.025 above the origin, so it
        // starts just under the burner's top edge at 0.1.
        trigger.Offset = new Vector2(0, 0.55f);
        trigger.IsTrigger = true;
        o.AddComponent<FireGimmick>();
        var burner = Child(o, "Burner", new Vector3(0, -0.05f, 0));
        Sprite(burner, G.Burner, 8);
        burner.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.3f);
        var flame = Child(o, "Flame", new Vector3(0, 0.08f, 0));
        Sprite(flame, G.Fire, 9);
        var flicker = flame.AddComponent<obj2dAnimation>();
        // Type 6 is the motion StretchBlock uses, with duration again as the amplitude. It sits on
        // the Flame child, so the trigger and burner keep their size.
        flicker.type = 6; flicker.duration = 0.12f; flicker.speed = 0.9f;
        var sparks = Child(o, "Embers", new Vector3(0, 0.6f, 0), GameLayers.Effect);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.SortingOrder = 10;
        ps.Sprites = new[] { Art.Art.Sparkle };
        // No burst, a steady 5 a second, and a duration of a million seconds, which is over eleven
        // days, so the embers do not run out during play.
        ps.Burst = 0; ps.Rate = 5; ps.Duration = 1e6f; ps.MinLife = 0.5f; ps.StartLifetimeMultiplier = 0.9f;
        ps.Direction = 90; ps.Spread = 40; ps.MinSpeed = 0.5f; ps.MaxSpeed = 1.4f; ps.MinSize = 0.08f; ps.MaxSize = 0.16f;
        ps.EndSizeFactor = 0f; ps.Palette = new[] { Color.FromHex("#FFE066"), Color.FromHex("#FF7A1A") }; ps.StartRadius = 0.25f;
        return o;
    }

    static SceneObject Wind()
    {
        // Blows along its local +x: the fan sits at the origin, the air reaches 4 units out.
        var o = Root("Wind");
        var area = o.AddComponent<BoxCollider2D>();
        // Offset by half its length, the box covers x from 0 to 4 and y from -0.6 to 0.6, so the
        // air begins at the fan and none of it lies behind.
        area.Size = new Vector2(4f, 1.2f);
        area.Offset = new Vector2(2f, 0);
        area.IsTrigger = true;
        var effector = o.AddComponent<AreaEffector2D>();
        // The force angle is read in world space, so turning the object does not by itself turn
        // the force.
        effector.UseGlobalAngle = true;
        effector.ForceVariation = 0.05f;
        effector.Drag = 0.2f;
        var wind = o.AddComponent<WindController>();
        // Read from the controller so the starting strength is kept in one place; the controller
        // therefore has to be added before this line.
        effector.ForceMagnitude = wind.defaultStrength;
        var fan = Child(o, "Fan", new Vector3(0.05f, 0, 0));
        // The quarter turn points the picture's up side along local +x, the way the wind blows.
        fan.Transform.LocalAngle = -90f;
        Sprite(fan, G.WindFan, 12);
        var air = Child(o, "Air", new Vector3(2.1f, 0, 0));
        var sr = Sprite(air, G.WindStreak, 11, Color.White.WithAlpha(0.75f));
        sr.DrawMode = SpriteDrawMode.Sliced;
        air.Transform.LocalAngle = -90f;
        // Given in the picture's own axes, before its turn: the 3.8 runs along the wind and the
        // 1.1 across it. Centred at 2.1, the streaks span x from 0.2 to 4, ending level with the
        // area.
        air.AddComponent<SlicedFit>().baseSize = new Vector2(1.1f, 3.8f);
        var puffs = Child(o, "Puffs", new Vector3(0.3f, 0, 0), GameLayers.Effect);
        var ps = puffs.AddComponent<ParticleSystem>();
        ps.SortingOrder = 11;
        ps.Sprites = new[] { Art.Art.Puff };
        ps.Burst = 0; ps.Rate = 6; ps.Duration = 1e6f; ps.MinLife = 0.6f; ps.StartLifetimeMultiplier = 0.9f;
        ps.Spread = 10; ps.MinSpeed = 3f; ps.MaxSpeed = 4.5f; ps.MinSize = 0.15f; ps.MaxSize = 0.3f; ps.EndSizeFactor = 0.5f;
        ps.StartColor = Color.White.WithAlpha(0.5f); ps.StartRadius = 0.35f;
        return o;
    }

    static SceneObject Mouth()
    {
        var o = Root("Mouth");
        var face = Sprite(o, G.MouthFace, 20);
        face.DrawMode = SpriteDrawMode.Sliced;
        // Taken from MouthController's constants, so the face is first drawn at the closed size
        // the controller works with.
        face.Size = new Vector2(MouthController.ClosedWidth, MouthController.Height);
        // Whatever touches the hungry face is swallowed.
        var col = Child(o, "MouthCol");
        var trigger = col.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(4.6f, 3.6f);
        trigger.IsTrigger = true;
        // Shares the child with the trigger it serves, while MouthCue stays on the root beside the
        // face.
        col.AddComponent<MouthController>();
        o.AddComponent<MouthCue>();
        return o;
    }

    /// <summary>
    /// The collider is a solid box on the root, not a trigger; the picture is a child raised by
    /// 0.05 and can be shifted without moving the box.
    /// </summary>
    static SceneObject PotEmpty()
    {
        var o = Root("PotEmpty");
        o.AddComponent<PotController>();
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1.55f, 0.95f);
        var visual = Child(o, "Visual", new Vector3(0, 0.05f, 0));
        Sprite(visual, G.PotEmpty, 26);
        return o;
    }
}
