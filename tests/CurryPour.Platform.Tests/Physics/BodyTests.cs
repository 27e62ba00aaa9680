/*
 * Checks how rigid bodies and colliders behave on scene objects: free fall, mass, compound and
 * scaled shapes, layers, bullets, copying, and leaving the simulation. Each test builds a
 * PhysicsFixture first, since the static Physics2D calls take no world argument. All but the last
 * then place objects, and the expected values are worked out by hand, with ranges where the number
 * of fixed steps matters.
 */
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBodyFallsAndIsWrittenBackWhileKinematicStaysPut()
    {
        var f = new PhysicsFixture();
        var (ball, _) = PhysicsFixture.Ball("ball", new Vector2(0, 0));
        var (held, rb) = PhysicsFixture.Ball("held", new Vector2(2, 0));
        rb.IsKinematic = true;
        // With g at 9.81 and 0.02 s steps, 50 steps fall 9.81 x 0.0004 x 1275 = 5.00 and 49 steps
        // 4.81, so the range holds if one step falls outside the second.
        f.RunSeconds(1);
        // Free fall for about 1 s: y = -g t^2 / 2 (semi-implicit Euler lands a little lower).
        Assert.InRange(ball.Transform.Position.Y, -5.2f, -4.7f);
        Assert.Equal(new Vector3(2, 0, 0), held.Transform.Position);
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    [Fact]
    public void AutoMassIsComputedOnceThenStaysFixed()
    {
        var f = new PhysicsFixture();
        var o = PhysicsFixture.Box("stroke", Vector2.Zero, new Vector2(2, 1));
        o.GetComponent<BoxCollider2D>()!.Density = 3;
        var rb = o.AddComponent<Rigidbody2D>();
        rb.UseAutoMass = true;
        Assert.Equal(6f, rb.Mass, 3);          // area 2 x density 3
        rb.UseAutoMass = false;
        rb.Mass *= 10;

        // Were mass still derived from the shape, this size would give 16 x 3 = 48, and the
        // impulse of 60 a speed of 1.25 rather than 1.
        o.GetComponent<BoxCollider2D>()!.Size = new Vector2(4, 4);
        rb.GravityScale = 0;
        rb.AddForce(new Vector2(60, 0), ForceMode2D.Impulse);
        f.Engine.Run(1);
        Assert.Equal(60f, rb.Mass, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);    // the simulation uses the fixed mass too
    }

    [Fact]
    public void ChildCollidersJoinTheParentBodyAtTheirPlacement()
    {
        var f = new PhysicsFixture();
        var line = new SceneObject("Line");
        var seg = PhysicsFixture.Box("Collider", new Vector2(3, 1), new Vector2(2, 0.3f));
        // Turned, the box spans x 2.85 to 3.15 and y 0 to 2; unturned it would span x 2 to 4, so
        // the two point queries below tell the cases apart.
        seg.Transform.Angle = 90;
        seg.Transform.SetParent(line.Transform);
        var rb = line.AddComponent<Rigidbody2D>();
        rb.IsKinematic = true;
        f.Engine.Run(1);

        Assert.Same(rb, seg.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        Assert.Equal(1, f.World.BodyCount);                        // one body; the static one went away
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3, 1.9f)));    // turned 90 degrees
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.9f, 1)));
        // No frame runs between this move and the query, so the query itself has to see the new
        // placement: the segment's centre goes from y 1 to -9.
        line.Transform.Position = new Vector3(0, -10, 0);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3, -9.1f)));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-2f, -0.5f)]
    public void NegativeScaleMirrorsTheShape(float sx, float sy)
    {
        _ = new PhysicsFixture();
        var o = new SceneObject("tri");
        o.Transform.LocalScale = new Vector3(sx, sy, 1);
        o.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(1, 0), new(0, 1)];
        // For scale (-1, 1) this is (-0.2, 0.2), inside the mirrored triangle, and its negation
        // (0.2, -0.2) is outside. One negative factor reverses the winding of the corners and two
        // keep it, so the cases cover both.
        var inside = new Vector2(0.2f * sx, 0.2f * sy);
        Assert.NotNull(Physics2D.OverlapPoint(inside));
        Assert.Null(Physics2D.OverlapPoint(-inside));
    }

    [Fact]
    public void ZeroScaleHasNoShapeUntilTheScaleReturns()
    {
        var f = new PhysicsFixture();
        var floor = PhysicsFixture.Box("floor", Vector2.Zero, new Vector2(4, 0.5f));
        // A zero factor flattens the box to no height; the run must survive that without the
        // ball's position turning to NaN.
        floor.Transform.LocalScale = new Vector3(1, 0, 1);
        var (ball, _) = PhysicsFixture.Ball("ball", new Vector2(0, 1), 0.2f);
        f.Engine.Run(10);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.True(float.IsFinite(ball.Transform.Position.Y));

        // The ball has been falling through the missing floor, so it is put back at rest before
        // the floor returns.
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        floor.Transform.LocalScale = Vector3.One;               // e.g. the end of a pop-in tween
        f.RunSeconds(1.5);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.5f);  // resting on the floor's top at 0.25
    }

    [Fact]
    public void ConcavePolygonIsSplitAndSelfCrossingOneHasNoShape()
    {
        _ = new PhysicsFixture();
        var l = new SceneObject("L");
        l.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));   // the notch

        var bow = new SceneObject("bow") { Transform = { Position = new Vector3(10, 0, 0) } };
        bow.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)];
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.5f, 0.2f)));
    }

    [Fact]
    public void LayerChangeAndCollisionMatrixDecideWhatCollides()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", Vector2.Zero, new Vector2(10, 0.5f), layer: 8);
        var (ball, _) = PhysicsFixture.Ball("ball", new Vector2(0, 1), 0.2f, layer: 0);
        // Set as (8, 9) and read as (9, 8), since the pair has no order. The ball is still on
        // layer 0, so it lands at about 0.45.
        Physics2D.IgnoreLayerCollision(8, 9);
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        f.RunSeconds(1);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.5f);

        // The ball is already resting on the floor, so the change has to end an existing contact
        // as well as prevent new ones.
        ball.Layer = 9;
        f.RunSeconds(1);
        Assert.True(ball.Transform.Position.Y < -1);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(-60f, true)]
    [InlineData(0f, false)]
    [InlineData(45f, false)]
    public void FastBulletCircleDoesNotPassAThinStrokeSegment(float angle, bool kinematicStroke)
    {
        var f = new PhysicsFixture();
        var line = new SceneObject("Line");
        var seg = PhysicsFixture.Box("Collider", new Vector2(0, 0), new Vector2(6, 0.3f));
        seg.Transform.Angle = angle;
        seg.Transform.SetParent(line.Transform);
        var lineBody = line.AddComponent<Rigidbody2D>();
        lineBody.IsKinematic = kinematicStroke;
        lineBody.GravityScale = 0;     // a falling stroke is dynamic: bullets matter most there
        lineBody.Mass = 1000;

        var rad = angle * AngleMath.Deg2Rad;
        var normal = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        var (ball, rb) = PhysicsFixture.Ball("drop", normal * 2.1f, 0.12f);   // steps of 0.6 would jump the 0.54 overlap band
        rb.IsBullet = true;
        rb.GravityScale = 0;
        rb.Velocity = -normal * 30f;
        f.RunSeconds(0.5);
        // Signed distance from the stroke's starting centre line, which passes through the origin.
        // The shot starts at 2.1 and would travel 15 units unhindered, ending near -12.9; the mass
        // of 1000 keeps a dynamic stroke close to its place.
        var side = Vector2.Dot(ball.Transform.Position2D, normal);
        Assert.True(side > 0, $"tunnelled: {ball.Transform.Position}");
    }

    [Fact]
    public void CopyOfALiveParticleGetsItsOwnBodyWithTheSameVelocity()
    {
        var f = new PhysicsFixture();
        var (p, rb) = PhysicsFixture.Ball("particle", new Vector2(0, 0));
        p.Tag = "Metaball_liquid";
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(2, 1);
        f.Engine.Run(3);

        var copy = SceneObject.Instantiate(p);
        copy.Transform.Position = new Vector3(10, 0, 0);
        var crb = copy.GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector2(2, 1), crb.Velocity);
        SceneObject.Destroy(p);
        // Thirty frames are about half a second, so speed 2 carries the copy one unit, to 11. The
        // body count then shows that the original's body went with it and the copy has its own.
        f.Engine.Run(30);
        Assert.Equal(10 + 2 * 0.5f, copy.Transform.Position.X, 1);
        Assert.Equal(1, f.World.BodyCount);
    }

    [Fact]
    public void SimulatedOffTakesTheBodyOutAndBackIn()
    {
        var f = new PhysicsFixture();
        var (ball, rb) = PhysicsFixture.Ball("ball", Vector2.Zero, 0.5f);
        rb.Simulated = false;
        f.RunSeconds(0.5);
        Assert.Equal(0f, ball.Transform.Position.Y);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        rb.Simulated = true;
        f.RunSeconds(0.5);
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }

    /// <summary>
    /// The wait is capped at 60 seconds, so a worker that hangs fails the test with a timeout
    /// instead of blocking the run.
    /// </summary>
    [Fact]
    public async Task TheBuildCodeIsCompiledAheadWithoutFault()
    {
        _ = new PhysicsFixture();
        // The worker finishes, and compiles the methods of our types and the simulation's rather than
        // failing on each one (every failure is swallowed, so a broken lookup would compile nothing).
        await PhysicsWorld.PrepareCode().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(PhysicsWorld.PreparedMethods > 300, $"{PhysicsWorld.PreparedMethods} methods compiled");
    }
}
