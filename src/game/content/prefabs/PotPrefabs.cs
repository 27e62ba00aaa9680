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
        // The pot is as solid as it looks: its body and its two handles, as drawn (pixels of the
        // 240 x 180 picture, pivot at its lower right). It tips with the body; the spout lies outside.
        var size = new Vector2(2.4f, 1.8f);
        var right = new Vector2[]
        {
            new(140f, 17.7f), new(160f, 18.7f), new(180f, 21.4f), new(191.75f, 22.25f), new(198.8f, 25.2f), new(201.75f, 32.25f), new(201.75f, 37f), new(198.8f, 43.8f), new(185.75f, 45.75f),
            new(185.75f, 61f), new(202.2f, 70f), new(212.5f, 80f), new(219.5f, 92f), new(221.75f, 104f), new(219.5f, 116f), new(212.5f, 128f),
            new(207.75f, 135f), new(207.75f, 140f), new(205.9f, 150f), new(199.2f, 160f), new(189.7f, 166f), new(180f, 167.75f),
            new(161.75f, 167.75f), new(160.3f, 170.3f), new(156.75f, 171.75f),
        };
        // The rim, with the curry's lip bulging over its middle, then down the right and up the left.
        var outline = right.Prepend(new Vector2(120, 17)).Concat(right.Reverse().Select(p => new Vector2(240 - p.X, p.Y)));
        pot.AddComponent<PolygonCollider2D>().Points = Outlines.FromPixels(outline, size, pivot: PotArt.PotPivot);
        foreach (float x in new[] { 17f, 223f })
            pot.AddComponent<PolygonCollider2D>().Points = Outlines.FromPixels(
                Enumerable.Range(0, 8).Select(i => new Vector2(x + 15.5f * MathF.Cos(i * MathF.PI / 4), 86 + 11.5f * MathF.Sin(i * MathF.PI / 4))), size, pivot: PotArt.PotPivot);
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
