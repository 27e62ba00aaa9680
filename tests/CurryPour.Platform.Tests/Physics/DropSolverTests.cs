using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Physics;

/// <summary>
/// The drops of a liquid (a circle with a guarded path) are moved by the world's drop solver, not as
/// bodies of the simulation: they must still rest on every kind of solid, push what moves, tell the same
/// contacts and be found by the same queries.
/// </summary>
public class DropSolverTests
{
    const float R = 0.1f;

    static (SceneObject obj, Rigidbody2D body) Drop(string name, Vector2 at)
    {
        var (o, rb) = PhysicsFixture.Ball(name, at, R, layer: 8);
        rb.FreezeRotation = true;
        rb.GuardedPath = true;
        rb.LinearDamping = 0.05f;
        return (o, rb);
    }

    public enum Under { StaticBox, StaticEdge, StaticCircle, RestingDynamicBox, RisingKinematicBox }

    [Theory]
    [InlineData(Under.StaticBox)]
    [InlineData(Under.StaticEdge)]
    [InlineData(Under.StaticCircle)]
    [InlineData(Under.RestingDynamicBox)]
    [InlineData(Under.RisingKinematicBox)]
    public void ADropSolvedApartComesToRestOnTopOfWhatIsUnderIt(Under under)
    {
        var f = new PhysicsFixture();
        var solid = new SceneObject("solid");
        solid.Transform.Position = new Vector3(0, 0, 0);
        switch (under)
        {
            case Under.StaticEdge:
                solid.AddComponent<EdgeCollider2D>().Points = [new Vector2(-2, 0.25f), new Vector2(2, 0.25f)];
                break;
            case Under.StaticCircle:
                solid.AddComponent<CircleCollider2D>().Radius = 0.25f;
                break;
            default:
                solid.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.5f);
                break;
        }
        if (under == Under.RestingDynamicBox)
        {
            PhysicsFixture.Box("ground", new Vector2(0, -1.25f), new Vector2(10, 2));
            var rb = solid.AddComponent<Rigidbody2D>();
            rb.Mass = 50;
            rb.FreezeRotation = true;
        }
        if (under == Under.RisingKinematicBox)
        {
            var rb = solid.AddComponent<Rigidbody2D>();
            rb.IsKinematic = true;
            rb.Velocity = new Vector2(0, 0.5f);
        }
        var (drop, body) = Drop("drop", new Vector2(0, 1.5f));
        f.RunSeconds(2);

        Assert.Equal(1, f.World.SolvedDrops);
        float top = solid.Transform.Position.Y + 0.25f;
        var p = drop.Transform.Position;
        // Written back straight into the library's body (this version of it allows that), and the
        // body, its collider and the object agree on where the drop is.
        Assert.True(DropSolver.PlacesDirectly);
        Assert.Equal(new Vector2(p.X, p.Y), body.Position);
        Assert.Equal(drop, f.World.OverlapPoint(new Vector2(p.X, p.Y))?.SceneObject);
        Assert.InRange(p.Y - top, R - 0.03f, R + 0.03f);
        Assert.InRange(MathF.Abs(p.X), 0, 0.05f);
        Assert.InRange(body.Velocity.Y - (under == Under.RisingKinematicBox ? 0.5f : 0f), -0.1f, 0.1f);
        // At rest it says so, as a body the simulation put to sleep would; riding the rising box it does not.
        Assert.Equal(under == Under.RisingKinematicBox, body.IsAwake);
        body.WakeUp();
        Assert.True(body.IsAwake);
    }

    [Fact]
    public void DropsPushADynamicBodyAndNeverPassThroughItAsItMoves()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var box = PhysicsFixture.Box("box", new Vector2(2, 0), new Vector2(0.3f, 3));
        var rb = box.AddComponent<Rigidbody2D>();
        rb.Mass = 2;
        rb.FreezeRotation = true;
        var drops = new List<Rigidbody2D>();
        for (int i = 0; i < 40; i++)
        {
            var (_, d) = Drop("drop" + i, new Vector2(-2 - 0.25f * (i / 10), -1.2f + 0.25f * (i % 10)));
            d.Velocity = new Vector2(6, 0);
            drops.Add(d);
        }
        f.RunSeconds(2);

        Assert.Equal(40, f.World.SolvedDrops);
        Assert.True(box.Transform.Position.X > 2.5f, $"the box only got to {box.Transform.Position.X}");
        float back = box.Transform.Position.X - 0.15f;
        Assert.All(drops, d => Assert.True(d.Position.X < back, $"a drop at {d.Position.X} is past the box's back at {back}"));
    }

    /// <summary>A drop falls through a trigger and lands on a floor: the same events with the solver on and off.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADropReportsTriggersAndCollisionsAsABodyDoes(bool solved)
    {
        var f = new PhysicsFixture();
        f.World.SolvesDrops = solved;
        var area = PhysicsFixture.Box("area", new Vector2(0, 1.5f), new Vector2(2, 0.6f), trigger: true);
        var areaLog = area.AddComponent<ContactLog>();
        var floor = PhysicsFixture.Box("floor", new Vector2(0, 0), new Vector2(4, 0.5f));
        var floorLog = floor.AddComponent<ContactLog>();
        Drop("drop", new Vector2(0.3f, 3));
        f.RunSeconds(2);

        Assert.Equal(solved ? 1 : 0, f.World.SolvedDrops);
        Assert.Equal(["TriggerEnter:drop", "TriggerExit:drop"], areaLog.Events.Where(e => !e.StartsWith("TriggerStay", StringComparison.Ordinal)));
        Assert.True(areaLog.Count("TriggerStay:") > 0);
        Assert.Equal(1, floorLog.Count("CollisionEnter:"));
        Assert.Equal(0, floorLog.Count("CollisionExit:"));
        Assert.True(floorLog.Count("CollisionStay:") > 10);
        var hit = Assert.Single(floorLog.Collisions);
        Assert.True(hit.ContactCount >= 1);
        Assert.InRange(hit.GetContact(0).Point.Y, 0.2f, 0.3f);
        Assert.InRange(hit.GetContact(0).Point.X, 0.2f, 0.4f);
        Assert.True(hit.RelativeVelocity.Y < -3, $"relative velocity {hit.RelativeVelocity}");   // the drop's, seen from the floor
    }

    [Fact]
    public void QueriesFindADropInTheSolverAndForgetItWhenItIsTakenOut()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector2(0, 0), new Vector2(4, 0.5f));
        var (drop, body) = Drop("drop", new Vector2(1, 1));
        f.RunSeconds(1.5);
        var c = drop.GetComponent<CircleCollider2D>()!;
        var at = drop.Transform.Position2D;
        var near = new List<Collider2D>();

        Assert.Equal(c, f.World.OverlapPoint(at));
        f.World.OverlapCircle(at + new Vector2(0.15f, 0), 0.1f, near);
        Assert.Contains(c, near);
        var hit = f.World.Raycast(at + new Vector2(0, 2), -Vector2.UnitY);
        Assert.Equal(c, hit.Collider);
        Assert.InRange(hit.Point.Y, at.Y + R - 0.01f, at.Y + R + 0.01f);
        near.Clear();
        f.World.CollidersNear(at - new Vector2(0.05f, 0.05f), at + new Vector2(0.05f, 0.05f), near);
        Assert.Contains(c, near);

        // Moved by hand between steps: found where it is now.
        body.Position = new Vector2(-1, 2);
        Assert.Equal(c, f.World.OverlapPoint(new Vector2(-1, 2)));
        Assert.Null(f.World.OverlapPoint(at));

        body.Simulated = false;
        near.Clear();
        f.World.OverlapCircle(new Vector2(-1, 2), 0.3f, near);
        Assert.Empty(near);
        Assert.False(f.World.Raycast(new Vector2(-1, 4), -Vector2.UnitY, 1.5f));
    }

    [Fact]
    public void TheSolverCanBeSwitchedOffAndOnAndADropsColliderRebuilt()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector2(0, 0), new Vector2(4, 0.5f));
        var (drop, body) = Drop("drop", new Vector2(0, 3));
        f.RunSeconds(0.3);
        Assert.Equal(1, f.World.SolvedDrops);
        float falling = body.Velocity.Y;
        Assert.True(falling < -2);

        f.World.SolvesDrops = false;
        f.RunSeconds(0.05);
        Assert.Equal(0, f.World.SolvedDrops);
        Assert.True(body.Velocity.Y < falling, "the body goes on falling as it was");
        f.RunSeconds(1.5);
        Assert.InRange(drop.Transform.Position.Y, 0.25f + R - 0.03f, 0.25f + R + 0.03f);

        f.World.SolvesDrops = true;
        f.RunSeconds(0.05);
        Assert.Equal(1, f.World.SolvedDrops);
        // A bigger drop, on the same floor.
        drop.GetComponent<CircleCollider2D>()!.Radius = 0.2f;
        f.RunSeconds(1);
        Assert.Equal(1, f.World.SolvedDrops);
        Assert.InRange(drop.Transform.Position.Y, 0.25f + 0.2f - 0.03f, 0.25f + 0.2f + 0.03f);
    }

    [Fact]
    public void AStaticWallMovedByHandIntoRestingDropsPushesThemOutOfIt()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector2(0, 0), new Vector2(6, 0.5f));
        // A slanted wall beside the drops, clear of them, whose box reaches over them.
        var wall = PhysicsFixture.Box("wall", new Vector2(1.2f, 0.9f), new Vector2(0.2f, 1.2f));
        wall.Transform.Angle = 20;
        var drops = new List<Rigidbody2D>();
        for (int i = 0; i < 6; i++) drops.Add(Drop("drop" + i, new Vector2(-0.2f + 0.21f * i, 0.36f)).body);
        f.RunSeconds(1);
        Assert.All(drops, d => Assert.False(Inside(d.Position), $"a drop at {d.Position} is in the wall before it moved"));

        wall.Transform.Position = new Vector3(0.8f, 0.9f, 0);   // into the drops nearest to it
        f.RunSeconds(1);

        Assert.Equal(6, f.World.SolvedDrops);
        Assert.All(drops, d => Assert.False(Inside(d.Position), $"a drop at {d.Position} stayed in the wall"));

        bool Inside(Vector2 p)
        {
            var local = wall.Transform.InverseTransformPoint(new Vector3(p, 0));
            return MathF.Abs(local.X) < 0.1f + R * 0.5f && MathF.Abs(local.Y) < 0.6f + R * 0.5f;
        }
    }

    /// <summary>
    /// Queries between steps look only in the drop grid's cells round the box asked about: they must
    /// find what a look at every drop finds, in the same order, with drops that moved fast in the step.
    /// </summary>
    [Fact]
    public void QueriesOverManyDropsFindWhatALookAtEveryDropFinds()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector2(0, 0), new Vector2(8, 0.5f));
        for (int i = 0; i < 200; i++)
        {
            var (_, d) = Drop("drop" + i, new Vector2(-3 + 0.22f * (i % 28), 0.4f + 0.22f * (i / 28)));
            if (i % 7 == 0) d.Velocity = new Vector2(0, -40);   // far in one step
        }
        var random = new Random(7);
        for (int step = 0; step < 30; step++)
        {
            f.RunSeconds(1 / 60.0);
            // A box over everything is looked at drop by drop: the order every query must keep.
            var all = new List<Collider2D>();
            f.World.CollidersNear(new Vector2(-100, -100), new Vector2(100, 100), all);
            var order = all.OfType<CircleCollider2D>().ToList();
            Assert.Equal(200, order.Count);
            for (int q = 0; q < 20; q++)
            {
                var min = new Vector2(-3.5f + 7 * random.NextSingle(), 7 * random.NextSingle() - 0.5f);
                var max = min + new Vector2(0.6f * random.NextSingle(), 0.6f * random.NextSingle());
                var near = new List<Collider2D>();
                f.World.CollidersNear(min, max, near);
                var expected = order.Where(c =>
                {
                    var p = c.SceneObject.Transform.Position2D;
                    return p.X + R >= min.X && p.X - R <= max.X && p.Y + R >= min.Y && p.Y - R <= max.Y;
                });
                Assert.Equal(expected, near.OfType<CircleCollider2D>());
            }
        }
        Assert.Equal(200, f.World.SolvedDrops);
    }

    public enum SetByHand { Velocity, Impulse, GravityScale, Damping }

    /// <summary>
    /// The solver keeps what it read of a drop's body from one step to the next: whatever is set on it
    /// by hand between steps must act in the next step, as it does not on a drop left alone.
    /// </summary>
    [Theory]
    [InlineData(SetByHand.Velocity)]
    [InlineData(SetByHand.Impulse)]
    [InlineData(SetByHand.GravityScale)]
    [InlineData(SetByHand.Damping)]
    public void WhatIsSetOnAFallingDropBetweenStepsActsInTheNextStep(SetByHand what)
    {
        var f = new PhysicsFixture();
        var (_, left) = Drop("left alone", new Vector2(-2, 3));
        var (_, body) = Drop("changed", new Vector2(2, 3));
        f.RunSeconds(0.3);
        Assert.Equal(2, f.World.SolvedDrops);
        switch (what)
        {
            case SetByHand.Velocity: body.Velocity = new Vector2(0, 6); break;
            case SetByHand.Impulse: body.AddForce(new Vector2(0, 8 * body.Mass), ForceMode2D.Impulse); break;
            case SetByHand.GravityScale: body.GravityScale = 0; body.Velocity = Vector2.Zero; break;
            case SetByHand.Damping: body.LinearDamping = 50; break;
        }
        f.RunSeconds(0.05);   // three steps

        float up = body.Velocity.Y, alone = left.Velocity.Y;
        Assert.True(alone < -2.5f, $"the drop left alone falls at {alone}");
        switch (what)
        {
            case SetByHand.Velocity: Assert.True(up > 5, $"thrown up, it moves at {up}"); break;
            case SetByHand.Impulse: Assert.True(up > 4, $"pushed up, it moves at {up}"); break;
            case SetByHand.GravityScale: Assert.Equal(0, up, 4); break;
            case SetByHand.Damping: Assert.True(up > 0.6f * alone, $"damped, it falls at {up}, left alone at {alone}"); break;
        }
    }

    /// <summary>A drop made heavy by hand on its way pushes what it hits as a heavy body would.</summary>
    [Fact]
    public void ADropMadeHeavyOnItsWayPushesABoxHard()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var box = PhysicsFixture.Box("box", new Vector2(1.5f, 0), new Vector2(0.4f, 0.4f));
        var rb = box.AddComponent<Rigidbody2D>();
        rb.UseAutoMass = false;
        rb.Mass = 1;
        var (_, drop) = Drop("drop", new Vector2(-1, 0));
        drop.Velocity = new Vector2(4, 0);
        f.RunSeconds(0.2);
        drop.UseAutoMass = false;
        drop.Mass = 100;
        f.RunSeconds(0.6);

        Assert.True(rb.Velocity.X > 3, $"the box goes at {rb.Velocity.X}");
    }

    /// <summary>A falling drop whose collider gets a bouncy material on its way bounces off the floor.</summary>
    [Fact]
    public void ADropGivenABouncyMaterialOnItsWayBounces()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector2(0, 0), new Vector2(12, 0.5f));
        var (_, left) = Drop("left alone", new Vector2(-2, 2));
        var (bouncy, body) = Drop("bouncy", new Vector2(2, 2));
        f.RunSeconds(0.2);
        bouncy.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0.4f, 1f);
        float highest = float.MinValue, highestLeft = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            f.RunSeconds(1 / 60.0);
            if (i < 40) continue;   // after both have landed
            highest = MathF.Max(highest, body.Position.Y);
            highestLeft = MathF.Max(highestLeft, left.Position.Y);
        }

        Assert.True(highest > 0.9f, $"bounced only to {highest}");
        Assert.True(highestLeft < 0.5f, $"the drop left alone got to {highestLeft}");
    }
}
