/*
 * Checks which contact and pointer callbacks reach behaviours, how often and with what data, and
 * what forces applied to touching bodies do to them. The tests build a scene on a PhysicsFixture,
 * mostly attach a ContactLog or a small recording behaviour, run the engine and compare the record
 * with what the motion should have caused. Logs have to be attached before the run, since they
 * hold what is raised while they are there. Event names end in the name of the other object, so
 * one log can tell several visitors apart.
 */
using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// The dish has no rigidbody, so it is a static trigger with its top at 0.25, and the particle
    /// starts above it at 1. No frame has run yet, so callers can still add logs or move the
    /// particle.
    /// </summary>
    static (PhysicsFixture f, ContactLog dish, SceneObject particle) ParticleOverTrigger()
    {
        var f = new PhysicsFixture();
        var dish = PhysicsFixture.Box("dish", Vector2.Zero, new Vector2(2, 0.5f), trigger: true);
        var log = dish.AddComponent<ContactLog>();
        var (p, _) = PhysicsFixture.Ball("particle", new Vector2(0, 1));
        return (f, log, p);
    }

    [Fact]
    public void ParticleFallingThroughATriggerEntersStaysAndExitsOnce()
    {
        var (f, dish, p) = ParticleOverTrigger();
        var own = p.AddComponent<ContactLog>();
        f.RunSeconds(1.5);
        Assert.True(p.Transform.Position.Y < -1);
        Assert.Equal(1, dish.Count("TriggerEnter:particle"));
        Assert.Equal(1, dish.Count("TriggerExit:particle"));
        Assert.True(dish.Count("TriggerStay:particle") >= 1);
        Assert.Equal("TriggerEnter:particle", dish.Events[0]);
        Assert.Equal("TriggerExit:particle", dish.Events[^1]);
        // Stays are left out because their number depends on how many steps the fall through the
        // dish takes.
        Assert.Equal(new[] { "TriggerEnter:dish", "TriggerExit:dish" }, own.Events.Where(e => !e.Contains("Stay")));
    }

    [Fact]
    public void APulsingTriggerCircleKeepsItsFixtureAndReportsWhatItGrowsOverAndShrinksOff()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector2.Zero;
        var cloud = new SceneObject("cloud");
        var circle = cloud.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.IsTrigger = true;
        var log = cloud.AddComponent<ContactLog>();
        var (_, ball) = PhysicsFixture.Ball("ball", new Vector2(1f, 0), 0.1f);
        ball.Velocity = new Vector2(0, 0.2f);       // awake, drifting slowly past
        f.Engine.Run(2);
        var fixture = Assert.Single(circle.Fixtures);
        // One jump each way: the shape's box must follow at once, not a change late.
        foreach (var (scale, enters, exits) in new[] { (2.4f, 1, 0), (2.2f, 1, 0), (1f, 1, 1), (2.4f, 2, 1) })
        {
            // The ball's near edge is at x 0.9. Scale 2.4 gives radius 1.2 and covers it, 2.2
            // gives 1.1 and changes nothing, 1 gives 0.5 and lets go, and 2.4 enters a second
            // time.
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
            f.Engine.Run(2);
            Assert.Same(fixture, Assert.Single(circle.Fixtures));
            Assert.Equal(0.5f * scale, circle.Bounds.Max.X, 3);
            Assert.Equal(enters, log.Count("TriggerEnter:ball"));
            Assert.Equal(exits, log.Count("TriggerExit:ball"));
        }
    }

    [Fact]
    public void DestroyingOrDisablingInsideTheTriggerRaisesNoExit()
    {
        var (f, dish, p) = ParticleOverTrigger();
        var (q, _) = PhysicsFixture.Ball("other", new Vector2(0.5f, 1));
        // Both must be inside before they are removed, or the absence of an exit would prove
        // nothing.
        f.Engine.RunUntil(() => dish.Count("TriggerEnter:other") == 1 && dish.Count("TriggerEnter:particle") == 1, 60);
        SceneObject.Destroy(p);
        q.GetComponent<CircleCollider2D>()!.Enabled = false;
        f.RunSeconds(1.5);
        Assert.Equal(0, dish.Count("TriggerExit:"));
        // No exit is raised, yet the pairs must be gone from the world's count as well.
        Assert.Equal(0, f.World.TouchingPairs);
    }

    sealed class Killer : Behaviour
    {
        public SceneObject? Victim;
        protected internal override void FixedUpdate() { if (Victim != null) SceneObject.Destroy(Victim); }
    }

    [Fact]
    public void NoEventsForAnObjectWhoseDestructionWasRequestedEarlierInTheFrame()
    {
        var (f, dish, p) = ParticleOverTrigger();
        var own = p.AddComponent<ContactLog>();
        p.Transform.Position = new Vector3(0, 0.1f, 0);   // overlaps at the first step
        // The request is made in FixedUpdate, ahead of the report of that step's contacts, so
        // neither side may hear of the overlap.
        new SceneObject("killer").AddComponent<Killer>().Victim = p;
        f.Engine.Run(3);
        Assert.Empty(dish.Events);
        Assert.Empty(own.Events);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void CollisionEntryReachesBothObjectsAndTheBodyOfACompoundCollider()
    {
        var f = new PhysicsFixture();
        var floor = PhysicsFixture.Box("floor", Vector2.Zero, new Vector2(10, 0.5f));
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = new SceneObject("ball") { Transform = { Position = new Vector3(0, 2, 0) } };
        var ballLog = ball.AddComponent<ContactLog>();
        ball.AddComponent<Rigidbody2D>();
        var part = new SceneObject("part");
        // Passing false keeps the local placement, so the part moves to the ball at y 2 instead of
        // staying at the origin.
        part.Transform.SetParent(ball.Transform, false);
        part.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var partLog = part.AddComponent<ContactLog>();
        f.RunSeconds(1.5);

        // The floor is told the name of the object with the collider, not the one with the body,
        // while both part and ball are told of the floor.
        Assert.Equal(1, floorLog.Count("CollisionEnter:part"));
        Assert.Equal(1, partLog.Count("CollisionEnter:floor"));
        Assert.Equal(1, ballLog.Count("CollisionEnter:floor"));
        var c = partLog.Collisions[0];
        // The ball falls 1.45 units, from 2 to 0.55, and lands at about 5.3. The value is the
        // other object's velocity minus the receiver's, so the part sees a positive Y.
        Assert.True(c.RelativeVelocity.Y > 3);         // the floor comes up at the falling ball
        Assert.True(c.ContactCount >= 1);
        Assert.Equal(1f, c.GetContact(0).Normal.Y, 2);  // from the floor towards the ball
        Assert.InRange(c.GetContact(0).Point.Y, 0.2f, 0.3f);
        Assert.True(floorLog.Count("CollisionStay:part") > 10);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EntriesShareOneCollisionUnlessEachIsToGetItsOwn(bool reuse)
    {
        var f = new PhysicsFixture();
        f.World.ReuseCollisionCallbacks = reuse;
        var floor = PhysicsFixture.Box("floor", Vector2.Zero, new Vector2(10, 0.5f));
        var log = floor.AddComponent<ContactLog>();
        // Three balls landing one after the other, each told apart by its name and its speed.
        for (int i = 0; i < 3; i++) PhysicsFixture.Ball("ball" + i, new Vector2(-2 + 2 * i, 1 + 1.5f * i), 0.3f);
        // Resting height is 0.55, so the balls drop 0.45, 1.95 and 3.45 units and hit at about
        // 3.0, 6.2 and 8.2; the last lands after about 0.84 s.
        f.RunSeconds(2);

        Assert.Equal(["ball0", "ball1", "ball2"], log.Collisions.Select(h => h.Other));
        // Each call saw its own contact: the higher a ball fell from, the faster it hit.
        var speeds = log.Collisions.Select(h => -h.RelativeVelocity.Y).ToList();
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2], string.Join(", ", speeds));
        Assert.All(log.Collisions, h => Assert.InRange(h.ContactCount, 1, 2));
        // With reuse on, the same collision object is passed to all three calls, so a handler has
        // to copy what it wants to keep while it is being called.
        Assert.Equal(reuse ? 1 : 3, log.Collisions.Select(h => h.Instance).Distinct().Count());
    }

    [Fact]
    public void KinematicPairsNeverCollideButTriggersStillReport()
    {
        var f = new PhysicsFixture();
        var wall = PhysicsFixture.Box("wall", Vector2.Zero, new Vector2(1, 1));
        var wallLog = wall.AddComponent<ContactLog>();
        var cloud = PhysicsFixture.Box("cloud", new Vector2(5, 0), new Vector2(1, 1), trigger: true);
        var cloudLog = cloud.AddComponent<ContactLog>();
        var (target, rb) = PhysicsFixture.Ball("target", new Vector2(0, 3), 0.3f);
        rb.IsKinematic = true;
        target.GetComponent<CircleCollider2D>()!.IsTrigger = false;

        // Setting the transform moves a kinematic body straight to the new place. Neither body is
        // dynamic, so the solid wall stays silent while the trigger still reports.
        target.Transform.Position = new Vector3(0, 0, 0);   // inside the static wall
        f.Engine.Run(5);
        target.Transform.Position = new Vector3(5, 0, 0);   // into the static trigger
        f.Engine.Run(5);
        target.Transform.Position = new Vector3(5, 5, 0);   // and out again
        f.Engine.Run(5);

        Assert.Empty(wallLog.Events);
        Assert.Equal(1, cloudLog.Count("TriggerEnter:target"));
        Assert.Equal(1, cloudLog.Count("TriggerExit:target"));
    }

    /// <summary>A trigger on a kinematic body reports what it overlaps where it is now, not where it started.</summary>
    [Fact]
    public void AMovedKinematicTriggerReportsWhatItOverlapsWhereItIs()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("zone", Vector2.Zero, new Vector2(1, 1), trigger: true);
        zone.AddComponent<Rigidbody2D>().IsKinematic = true;
        var log = zone.AddComponent<ContactLog>();
        PhysicsFixture.Box("post", new Vector2(6, 0), new Vector2(0.5f, 0.5f));
        f.Engine.Run(5);
        // The zone starts with nothing near it, so the single enter counted later must come from
        // the move.
        Assert.Empty(log.Events);

        zone.Transform.Position = new Vector3(6, 0, 0);   // onto the post
        f.Engine.Run(5);
        zone.Transform.Position = new Vector3(6, 6, 0);   // and off it
        f.Engine.Run(5);

        Assert.Equal(1, log.Count("TriggerEnter:post"));
        Assert.Equal(1, log.Count("TriggerExit:post"));
    }

    sealed class Conveyor : Behaviour
    {
        public float Target = 2f;
        public readonly List<float> Forces = new();
        protected internal override void OnCollisionStay2D(Collision2D c)
        {
            var rb = c.Rigidbody;
            if (rb == null) return;
            // Held for one 0.02 s step, this force closes 2% of the gap to Target whatever the
            // mass: at rest with mass 3 it is 6 and adds 0.04 to the speed. The gap shrinks by a
            // factor of 0.98 a step, so the target is approached without overshoot.
            float fx = (Target - rb.Velocity.X) * rb.Mass;   // direction (1, 0)
            Forces.Add(fx);
            rb.AddForce(new Vector2(fx, 0));
        }
    }

    [Fact]
    public void ConveyorForceInCollisionStayDrivesTheBodyToTheTargetSpeed()
    {
        var f = new PhysicsFixture();
        var belt = PhysicsFixture.Box("belt", Vector2.Zero, new Vector2(200, 0.5f));
        // Zeroed materials on belt and crate leave the conveyor's force as the one horizontal
        // push.
        belt.GetComponent<BoxCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0f, 0f);
        var conveyor = belt.AddComponent<Conveyor>();
        var box = PhysicsFixture.Box("crate", new Vector2(0, 0.6f), new Vector2(0.5f, 0.5f));
        box.GetComponent<BoxCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0f, 0f);
        var rb = box.AddComponent<Rigidbody2D>();
        rb.Mass = 3;
        f.RunSeconds(8);

        // Eight seconds hold about 400 steps, nearly all in contact. After 390 of them the gap is
        // 2 x 0.98^390, below 0.001, so the last force is close to zero.
        Assert.True(conveyor.Forces.Count > 300);
        Assert.Equal(2f, rb.Velocity.X, 2);
        Assert.InRange(MathF.Abs(conveyor.Forces[^1]), 0, 0.05f);
        Assert.True(conveyor.Forces[0] > 5f);
    }

    [Fact]
    public void AreaEffectorPushesBodiesInsideAlongItsAngleAndSkipsMaskedLayers()
    {
        var f = new PhysicsFixture();
        Physics2D.Gravity = Vector2.Zero;
        var wind = PhysicsFixture.Box("wind", Vector2.Zero, new Vector2(4, 4), trigger: true);
        // A square covers the same area after a quarter turn, so the turn changes the direction of
        // the push and nothing else.
        wind.Transform.Angle = 90;
        var fx = wind.AddComponent<AreaEffector2D>();
        fx.ForceAngle = 0;                 // local angle: turned with the object, so straight up
        fx.ForceMagnitude = 5;
        // All layer bits but 9, so the ball on layer 9 is inside yet not pushed.
        fx.ColliderMask = ~(1 << 9);
        var (pushed, prb) = PhysicsFixture.Ball("pushed", new Vector2(-0.5f, 0), 0.1f);
        var (ignored, irb) = PhysicsFixture.Ball("ignored", new Vector2(0.5f, 0), 0.1f, layer: 9);
        var (outside, orb) = PhysicsFixture.Ball("outside", new Vector2(5, 0), 0.1f);
        f.RunSeconds(0.2);

        Assert.Equal(0f, prb.Velocity.X, 3);
        Assert.Equal(Vector2.Zero, irb.Velocity);
        Assert.Equal(Vector2.Zero, orb.Velocity);
        // A force of 5 on mass 1 for the 9 steps after the entry step: v = F t / m.
        Assert.Equal(1f, prb.Mass);
        Assert.Equal(5f * 9 * 0.02f, prb.Velocity.Y, 0.01f);
    }

    sealed class Draggable : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnPointerDown() => Calls.Add("down");
        protected internal override void OnPointerDrag() => Calls.Add("drag");
        protected internal override void OnPointerUp() => Calls.Add("up");
    }

    [Fact]
    public void PointerPressDragAndReleaseReachTheObjectUnderThePointer()
    {
        var input = new ScriptedInput();
        var f = new PhysicsFixture(input);
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var target = PhysicsFixture.Box("tap", new Vector2(1, 1), new Vector2(1, 1));
        var d = target.AddComponent<Draggable>();
        var screen = cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(1, 1, 0));

        input.Press(new Vector2(10, 10));         // away from it
        f.Engine.Run(1);
        input.Release();
        f.Engine.Run(1);
        input.Press(new Vector2(screen.X, screen.Y));
        f.Engine.Run(3);
        input.MoveTo(new Vector2(0, 0));          // drags continue off the collider
        f.Engine.Run(1);
        input.Release();
        f.Engine.Run(2);
        // The frame of the press gives down alone, its two following frames and the one off the
        // collider give three drags, and the release gives one up. The earlier press elsewhere
        // adds nothing.
        Assert.Equal(new[] { "down", "drag", "drag", "drag", "up" }, d.Calls);
    }
}
