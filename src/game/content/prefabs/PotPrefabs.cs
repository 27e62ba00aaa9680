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

/// <summary>The curry pot: a liquid spawner whose spout pours down the stroke.</summary>
static class PotPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("CurryPot", CurryPot),
    ];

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
        // Many small drops so the curry reads as one body; the pour still lasts about three seconds.
        spawner.ParticleCount = 80;
        spawner.Rate = 28f;
        spawner.StartDelay = 0.35f;
        spawner.Spout = spout;
        spawner.SpoutSpeed = 1.2f;
        spawner.SpoutWidth = 0.3f;
        spawner.ParticleRadius = 0.1f;
        spawner.ParticleLayer = "Liquid";
        spawner.LiquidColor = Colors.Curry;
        // Curry is thick but it runs: its thickness is drag (damping), which slows it in proportion to its
        // speed, not friction, which would hold it still on any slope gentler than the friction angle
        // and heap it up like sand. With this it runs down slopes of 10 degrees and more, and off posts.
        spawner.Material = new PhysicsMaterial2D(0.02f, 0f, "Curry");
        spawner.LinearDamping = 1.0f;
        return o;
    }
}
