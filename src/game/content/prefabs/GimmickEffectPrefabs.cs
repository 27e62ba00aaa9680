/*
 * Registers the effects and actors that the gimmicks spawn, mostly under path constants held by
 * the gimmick classes, so spawner and template share one key. The bubble and fire effects are
 * composed: Burst makes a root with a particle system, and WithSparks hangs tinted sparks from
 * MakeSpark under it. MakeSpark also serves alone as the Spark template. TouchTrail builds a
 * trigger dot, and BombAll a group of animated sprites with a confetti burst.
 */
using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;
using G = CurryPour.Content.Art.GimmickArt;

namespace CurryPour.Content.Prefabs;

/// <summary>The effects and actors the gimmicks make: bubble and fire bursts, sparks, the finger's trail and the loop bomb.</summary>
public static class GimmickEffectPrefabs
{
    public const string Spark = EffectPrefabs.Curry + "Spark";

    public static void Register()
    {
        Templates.Register(BubbleGimmick.EffectPath, () => WithSparks(Burst("BubbleParticle", p =>
        {
            p.Sprites = new[] { A.Puff, A.Sparkle };
            p.Burst = 14; p.MinLife = 0.3f; p.StartLifetimeMultiplier = 0.6f;
            p.MinSpeed = 1.5f; p.MaxSpeed = 3.5f; p.Drag = 3f; p.MinSize = 0.12f; p.MaxSize = 0.3f; p.EndSizeFactor = 0.2f;
            p.Palette = new[] { Color.FromHex("#BDE7FF"), Color.White, Color.FromHex("#FF9EDB") };
        }), 6, Color.FromHex("#BDE7FF")));
        Templates.Register(FireGimmick.EffectPath, () => WithSparks(Burst("FireSmoke", p =>
        {
            p.Sprites = new[] { A.Puff };
            p.Burst = 6; p.MinLife = 0.5f; p.StartLifetimeMultiplier = 0.9f;
            p.Direction = 90; p.Spread = 50; p.MinSpeed = 0.8f; p.MaxSpeed = 1.8f; p.Drag = 1.5f;
            // An end factor above 1 makes the smoke swell as it ages, where the bubble's 0.2
            // shrinks it: a puff that starts at 0.4 ends at 0.64.
            p.MinSize = 0.2f; p.MaxSize = 0.4f; p.EndSizeFactor = 1.6f;
            p.Palette = new[] { Color.FromHex("#8A8A8A").WithAlpha(0.7f), Color.FromHex("#C8C8C8").WithAlpha(0.6f) };
        }), 3, Color.FromHex("#FFB347")));
        Templates.Register(Spark, () => MakeSpark(Color.FromHex("#FFE066")));
        Templates.Register(TouchTargetController2.TrailPath, TouchTrail);
        Templates.Register(TouchTargetController2.BombPath, BombAll);
    }

    /// <summary>
    /// The order is set before configure runs, so a lambda could replace it; the sparks use 1101 to
    /// lie just over these particles.
    /// </summary>
    static SceneObject Burst(string name, Action<ParticleSystem> configure)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Effect };
        var p = o.AddComponent<ParticleSystem>();
        p.SortingOrder = 1100;
        configure(p);
        return o;
    }

    /// <summary>
    /// Returns the root it was given, so the call can wrap Burst inside a registration; a count of
    /// 0 leaves the root unchanged. The sparks all start at the root's own position and part only
    /// when they are flung.
    /// </summary>
    static SceneObject WithSparks(SceneObject root, int count, Color tint)
    {
        for (int i = 0; i < count; i++)
        {
            var s = MakeSpark(tint);
            s.Transform.SetParent(root.Transform, false);
        }
        return root;
    }

    /// <summary>A spark: a twinkle on a light body that the <see cref="Particle"/> behaviour flings and shrinks.</summary>
    static SceneObject MakeSpark(Color tint)
    {
        var o = new SceneObject("Spark") { Layer = GameLayers.Effect };
        o.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = A.Sparkle;
        sr.SortingOrder = 1101;
        sr.Color = tint;
        // No collider goes with this body, so it carries the spark's motion without bumping into
        // anything; frozen rotation keeps the twinkle upright.
        var rb = o.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0.3f;
        rb.FreezeRotation = true;
        o.AddComponent<Particle>();
        return o;
    }

    static SceneObject TouchTrail()
    {
        var o = new SceneObject("TouchTrail") { Tag = GameTags.TrailCollider, Layer = GameLayers.LineCollider };
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = 0.12f;
        // As a trigger the dot reports overlaps but pushes nothing, so the finger's trail cannot
        // shove bodies on the stage.
        c.IsTrigger = true;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = G.TrailDot;
        sr.SortingOrder = 45;
        return o;
    }

    /// <summary>The loop bomb: rings, a glowing core and twinkles, each played by its own bomb recipe.</summary>
    static SceneObject BombAll()
    {
        var o = new SceneObject("Bomb_All") { Layer = GameLayers.Effect };
        // No recipe is assigned here: the key reaches BombAnimation only as the object's name, so
        // renaming a piece can part it from its recipe. The scale and colour are the state it
        // starts from.
        void Piece(string key, Sprite sprite, float startScale, int order, Color color)
        {
            var c = new SceneObject(key) { Layer = GameLayers.Effect };
            c.Transform.SetParent(o.Transform, false);
            c.Transform.LocalScale = new Vector3(startScale, startScale, 1);
            var sr = c.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = order;
            sr.Color = color;
            c.AddComponent<BombAnimation>();
        }
        Piece("bomb_color_inner_circle_1", G.BombCore, 0.1f, 1120, Color.White.WithAlpha(0.85f));
        Piece("bomb_color_waku_1", G.BombRing, 0.2f, 1121, Color.White);
        Piece("bomb_color_waku2_4", G.BombRing, 0.6f, 1122, Color.FromHex("#FFE066").WithAlpha(0.7f));
        // Both point pieces start at alpha 0, so they stay invisible until something raises it.
        Piece("bomb_inner_point_1", A.StarSmall, 0.5f, 1123, Color.White.WithAlpha(0f));
        Piece("bomb_inner_point2_1", A.Sparkle, 0.4f, 1124, Color.White.WithAlpha(0f));
        // Made outside Piece because it needs a particle system in place of a sprite and a
        // BombAnimation; order 1125 keeps it in front of the five pieces.
        var confetti = new SceneObject("Confetti") { Layer = GameLayers.Effect };
        confetti.Transform.SetParent(o.Transform, false);
        var p = confetti.AddComponent<ParticleSystem>();
        p.SortingOrder = 1125;
        p.Sprites = new[] { A.Confetti, A.StarSmall };
        p.Burst = 40; p.MinLife = 0.8f; p.StartLifetimeMultiplier = 1.6f; p.MinSpeed = 3; p.MaxSpeed = 7; p.Gravity = 5; p.Drag = 1;
        p.MinSize = 0.15f; p.MaxSize = 0.3f; p.MaxSpin = 400; p.Palette = Colors.Rainbow;
        return o;
    }
}
