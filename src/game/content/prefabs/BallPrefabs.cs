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
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.4f);
        box.Offset = new Vector2(0, -0.05f);
        Sprite(o, A.Spikes, 5);
        return o;
    }
}
