using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Physics;

/// <summary>
/// Drops are swept only in the steps where they move fast, or have the path of their centre checked
/// (guarded, as a liquid's drops are); these fire drops at the thinnest solids of the stages at more
/// than the speed a fall from the top of the screen gives and look for any that end up on the far side.
/// </summary>
public class ContinuousCollisionTests
{
    const float DropRadius = 0.1f;           // the smallest drop the pots pour
    const float Speed = 22f;          // a fall from the top of a 19.2-high screen reaches about 19 m/s

    public enum Solid { StaticWall, DishWallChild, KinematicStroke, DynamicHeavyStroke }

    /// <summary>
    /// 400 drops aimed at a long solid from 3 units away, at angles from -60 to 60 degrees and start
    /// distances spread over a whole step's travel, so every phase of a step meets the near face.
    /// Returns how many are past the far face after a second.
    /// </summary>
    static int FireAt(Solid kind, float thickness, bool guarded, float limit = 0.1f, float speed = Speed)
    {
        var f = new PhysicsFixture();
        f.World.ContinuousMotion = limit;
        f.World.Gravity = Vector2.Zero;
        const float length = 160f;
        var solid = new SceneObject("solid");
        var shapeObj = solid;
        if (kind == Solid.DishWallChild)
        {
            // A dish: its walls are child objects of a static parent that is itself placed and turned.
            solid.Transform.Position = new Vector3(0.5f, 0, 0);
            shapeObj = new SceneObject("wall");
            shapeObj.Transform.SetParent(solid.Transform, false);
            shapeObj.Transform.Position = new Vector3(0, 0, 0);
        }
        shapeObj.AddComponent<BoxCollider2D>().Size = new Vector2(length, thickness);
        if (kind == Solid.KinematicStroke) solid.AddComponent<Rigidbody2D>().IsKinematic = true;
        if (kind == Solid.DynamicHeavyStroke)
        {
            var rb = solid.AddComponent<Rigidbody2D>();
            rb.Mass = 100000;
            rb.FreezeRotation = true;
            rb.GravityScale = 0;
        }
        var rng = new Random(7);
        var drops = new List<SceneObject>();
        for (int i = 0; i < 400; i++)
        {
            float x = -length / 2 + 2 + i * 0.39f;
            float angle = (-60 + 120 * (float)rng.NextDouble()) * MathF.PI / 180;
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));     // towards the solid from above
            float back = 3f + (float)rng.NextDouble() * speed * 0.02f;
            var (drop, body) = PhysicsFixture.Ball("drop" + i, new Vector2(x, thickness / 2) - dir * back, DropRadius, layer: 8);
            body.FreezeRotation = true;
            body.LinearDamping = 0.05f;
            body.Velocity = dir * speed;
            body.GuardedPath = guarded;
            drops.Add(drop);
        }
        f.World.IgnoreLayerCollision(8, 8);   // the drops pass each other, so each one meets the solid on its own
        f.RunSeconds(1);
        float farFace = solid.Transform.Position.Y - thickness / 2;
        return drops.Count(d => d.Transform.Position.Y < farFace);
    }

    [Theory]
    [InlineData(Solid.StaticWall, 0.2f, false)]          // the dish floor, the thinnest wall of a stage
    [InlineData(Solid.DishWallChild, 0.22f, false)]
    [InlineData(Solid.KinematicStroke, 0.3f, false)]     // a released stroke's segment
    [InlineData(Solid.DynamicHeavyStroke, 0.3f, false)]  // a heavy stroke that fell onto posts and rests
    [InlineData(Solid.StaticWall, 0.2f, true)]
    [InlineData(Solid.DishWallChild, 0.22f, true)]
    [InlineData(Solid.KinematicStroke, 0.3f, true)]
    [InlineData(Solid.DynamicHeavyStroke, 0.3f, true)]
    public void FastDropsNeverPassThroughTheThinnestSolids(Solid kind, float thickness, bool guarded)
    {
        Assert.Equal(0, FireAt(kind, thickness, guarded));
    }

    [Fact]
    public void AGuardedDropFarFasterThanAnyStageGivesStillStopsAtTheNearFace()
    {
        // 200 units a second: four units a step, more than ten times the wall's thickness.
        Assert.Equal(0, FireAt(Solid.StaticWall, 0.2f, guarded: true, speed: 200f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutSweepsOrGuardsTheSameShotsDoPassThrough(bool guarded)
    {
        // The check above can fail: with a limit no drop reaches, a good share of the drops tunnel.
        Assert.True(FireAt(Solid.StaticWall, 0.2f, guarded, limit: 100f) > 40);
    }

    [Theory]
    [InlineData(false)]   // a guarded drop of another layer, which stops being guarded: a solid again
    [InlineData(true)]    // drops of two layers guarded at once
    public void AGuardedDropStopsAtAThinDynamicBodyOfAnotherLayer(bool plateStaysGuarded)
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var plate = PhysicsFixture.Box("plate", new Vector2(0, 0), new Vector2(4, 0.05f), layer: 12);
        var plateBody = plate.AddComponent<Rigidbody2D>();
        plateBody.Mass = 1000f;
        plateBody.GuardedPath = true;
        f.Engine.Run(2);
        plateBody.GuardedPath = plateStaysGuarded;
        var (drop, body) = PhysicsFixture.Ball("drop", new Vector2(0, 1f), DropRadius, layer: 8);
        body.FreezeRotation = true;
        body.GuardedPath = true;
        body.Velocity = new Vector2(0, -30);        // 0.6 units a step against a plate 0.05 thick
        f.Engine.Run(10);
        Assert.True(drop.Transform.Position.Y > plate.Transform.Position.Y, $"the drop ended at {drop.Transform.Position.Y}");
    }

    [Fact]
    public void AGuardedDropStoppedByAWallKeepsItsSpeedAlongIt()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        PhysicsFixture.Box("wall", new Vector2(0, -0.1f), new Vector2(20, 0.2f));
        var (drop, body) = PhysicsFixture.Ball("drop", new Vector2(0, 0.5f), DropRadius, layer: 8);
        body.FreezeRotation = true;
        body.GuardedPath = true;
        body.Velocity = new Vector2(3, -60);        // 1.2 units down a step: its centre ends inside the wall
        f.Engine.Run(2);
        Assert.False(body.Host!.Body.IsBullet);
        Assert.InRange(drop.Transform.Position.Y, DropRadius - 0.01f, DropRadius + 0.01f);
        Assert.InRange(body.Velocity.Y, -0.5f, 0.01f);
        Assert.InRange(body.Velocity.X, 2.5f, 3.1f);
    }

    [Fact]
    public void OnlyFastBodiesAreSweptAndKinematicBodiesOnlyWhileMoving()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var (_, slow) = PhysicsFixture.Ball("slow", new Vector2(0, -4.3f));
        var (_, fast) = PhysicsFixture.Ball("fast", new Vector2(1, -4.1f));
        var (_, marked) = PhysicsFixture.Ball("marked", new Vector2(-5, 5));
        var (_, mover) = PhysicsFixture.Ball("mover", new Vector2(10, 5));
        // Fast, but with nothing solid near the path: two drops of one liquid side by side in mid-air.
        var (_, free) = PhysicsFixture.Ball("free", new Vector2(5, 5), layer: 8);
        var (_, freeToo) = PhysicsFixture.Ball("freeToo", new Vector2(5.2f, 5), layer: 8);
        // Fast, and heading for a falling body of another layer (a stroke that fell).
        var (_, nearBody) = PhysicsFixture.Ball("nearBody", new Vector2(-5, -1), layer: 8);
        var (_, body) = PhysicsFixture.Ball("body", new Vector2(-5, -1.5f), radius: 0.3f, layer: 12);
        var wall = PhysicsFixture.Box("wall", new Vector2(0, -5), new Vector2(4, 1));
        slow.Velocity = new Vector2(1, 0);          // 0.02 a step, just above the wall
        fast.Velocity = new Vector2(0, -8);         // 0.16 a step, towards the wall
        free.Velocity = freeToo.Velocity = new Vector2(0, -8);
        nearBody.Velocity = new Vector2(0, -8);
        body.Velocity = new Vector2(0, -1);
        marked.IsBullet = true;
        mover.IsKinematic = true;
        f.Engine.Run(2);                            // the second frame holds the first fixed step
        Assert.False(slow.Host!.Body.IsBullet);
        Assert.True(fast.Host!.Body.IsBullet);
        Assert.False(free.Host!.Body.IsBullet);
        Assert.False(freeToo.Host!.Body.IsBullet);
        Assert.True(nearBody.Host!.Body.IsBullet);
        Assert.True(marked.Host!.Body.IsBullet);
        Assert.True(mover.Host!.Body.IgnoreCCD);
        Assert.True(wall.GetComponent<BoxCollider2D>()!.Host!.Body.IgnoreCCD);

        mover.Velocity = new Vector2(10, 0);
        fast.Velocity = Vector2.Zero;
        f.Engine.Run(2);
        Assert.False(mover.Host!.Body.IgnoreCCD);
        Assert.False(fast.Host!.Body.IsBullet);

        f.World.ContinuousMotion = 0;               // Aether's own rule: every moving body is swept against solids
        f.Engine.Run(2);
        Assert.False(wall.GetComponent<BoxCollider2D>()!.Host!.Body.IgnoreCCD);
        Assert.False(slow.Host!.Body.IsBullet);
    }
}
