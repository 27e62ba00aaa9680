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

/// <summary>Balls and hazards: balls that must stay on screen, and the chillies they must not touch.</summary>
static class BallPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("Ball", () => Ball("Ball", A.Ball)),
        new("BallBlue", () => Ball("BallBlue", A.BallBlue)),
        new("Spikes", Spikes),
    ];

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
        // The bar and each of the four teeth as drawn (pixels of the 100 x 50 picture), so a ball dies
        // on the tip of a tooth and not in the air between two.
        var size = new Vector2(1f, 0.5f);
        o.AddComponent<PolygonCollider2D>().Points = Outlines.FromPixels(
            Outlines.Rounded([new(5.5f, 41), new(94.5f, 41), new(94.5f, 44.5f), new(5.5f, 44.5f)], 5), size);
        for (int i = 0; i < 4; i++)
        {
            float x0 = i * 25;
            o.AddComponent<PolygonCollider2D>().Points = Outlines.FromPixels(
                Outlines.RoundedTriangle(new(x0 + 1.5f, 44), new(x0 + 23.5f, 44), new(x0 + 12.5f, 1.5f), 2.5f), size);
        }
        Sprite(o, A.Spikes, 5);
        return o;
    }
}
