using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Tests.Physics;

/// <summary>
/// A stroke built up on its own static body while drawn and then set moving must play exactly as one
/// whose loose segments join a body made at the release; and the broad phase that spares a long stroke
/// its own pairs must hand the contact manager the same pairs, in the same order, as the simulation's own.
/// </summary>
public class StaticBodyReleaseTests
{
    const int Segments = 60;

    /// <summary>Balls drop onto a wavy stroke; returns every ball's and the stroke's pose after two seconds, as raw bits.</summary>
    static List<uint> PlayStroke(bool ontoItsBody, RigidbodyType2D releasedAs)
    {
        var f = new PhysicsFixture();
        var balls = new List<SceneObject>();
        // Bodies made before the stroke, so where its body sits in the simulation's list matters; as in
        // play, nothing touches the stroke while it is drawn (they pile up on the floor beside it).
        for (int i = 0; i < 6; i++) balls.Add(PhysicsFixture.Ball("early" + i, new Vector2(5 + 0.2f * i, -4 + 0.3f * i)).obj);
        PhysicsFixture.Box("floor", new Vector2(0, -6), new Vector2(20, 1));

        var line = new SceneObject("Line");
        if (ontoItsBody) line.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var prev = new Vector2(-3, 0);
        for (int i = 1; i <= Segments; i++)
        {
            var cur = new Vector2(-3 + 6f * i / Segments, MathF.Sin(i * 0.2f) * 0.5f);
            var seg = new SceneObject("Collider");
            seg.Transform.Position = new Vector3((prev + cur) / 2, 0);
            seg.Transform.Angle = MathF.Atan2(cur.Y - prev.Y, cur.X - prev.X) * AngleMath.Rad2Deg;
            seg.Transform.SetParent(line.Transform, true);
            seg.AddComponent<BoxCollider2D>().Size = new Vector2(Vector2.Distance(prev, cur), 0.3f);
            prev = cur;
            f.Engine.Run(1);   // a segment a frame, as drawn
        }
        var before = line.GetComponentsInChildren<BoxCollider2D>(true).Select(c => c.Fixtures[0]).ToList();

        var body = line.GetComponent<Rigidbody2D>() ?? line.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        body.UseAutoMass = false;
        body.Mass *= 10;
        body.BodyType = releasedAs;
        for (int i = 0; i < 8; i++) balls.Add(PhysicsFixture.Ball("late" + i, new Vector2(-2.2f + i * 0.6f, 1.5f + 0.2f * (i % 2))).obj);
        // Some roll off the stroke and land among the early ones.
        for (int i = 0; i < 4; i++) balls.Add(PhysicsFixture.Ball("side" + i, new Vector2(2.8f, 2f + 0.4f * i)).obj);
        f.RunSeconds(2);

        if (ontoItsBody)
        {
            // Nothing was rebuilt: the fixtures drawn are the ones the moving body carries.
            var after = line.GetComponentsInChildren<BoxCollider2D>(true).Select(c => c.Fixtures[0]).ToList();
            Assert.Equal(before, after);
            Assert.All(after, fx => Assert.Same(body.Host!.Body, fx.Body));
        }
        var bits = new List<uint>();
        foreach (var o in balls.Append(line))
        {
            var p = o.Transform.Position;
            bits.Add(BitConverter.SingleToUInt32Bits(p.X));
            bits.Add(BitConverter.SingleToUInt32Bits(p.Y));
            bits.Add(BitConverter.SingleToUInt32Bits(o.Transform.Angle));
        }
        bits.Add(BitConverter.SingleToUInt32Bits(body.Mass));
        return bits;
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void AStrokeBuiltOnItsStaticBodyPlaysExactlyAsOneMadeOnRelease(RigidbodyType2D releasedAs)
    {
        var loose = PlayStroke(ontoItsBody: false, releasedAs);
        var onto = PlayStroke(ontoItsBody: true, releasedAs);
        Assert.Equal(loose, onto);
    }

    /// <summary>
    /// A bare simulation with either broad phase: a long body of overlapping boxes, static, then
    /// kinematic, with balls raining onto it and a static floor; counts the pairs handed over.
    /// </summary>
    static (ulong Hash, int Pairs, int Contacts) Rain(bool filtering, int ballCount)
    {
        var world = filtering ? new World(new PairFilteringBroadPhase()) { Gravity = new AVec(0, -9.81f) } : new World(new AVec(0, -9.81f));
        int pairs = 0;
        world.ContactManager.OnBroadphaseCollision += (_, _) => pairs++;
        var floor = world.CreateBody(new AVec(0, -5), 0, BodyType.Static);
        floor.CreateRectangle(20, 1, 1, AVec.Zero);
        var stroke = world.CreateBody(AVec.Zero, 0, BodyType.Static);
        for (int i = 0; i < 200; i++)
            stroke.CreateRectangle(0.05f, 0.3f, 1, new AVec(-5 + i * 0.05f, MathF.Sin(i * 0.1f) * 0.4f));
        var balls = new List<Body>();
        for (int i = 0; i < ballCount; i++)
        {
            var b = world.CreateBody(new AVec(-4.5f + i % 10, 1 + i / 10), 0, BodyType.Dynamic);
            b.CreateCircle(0.12f, 1);
            balls.Add(b);
        }
        for (int s = 0; s < 30; s++) world.Step(0.02f);
        stroke.BodyType = BodyType.Kinematic;
        for (int s = 0; s < 120; s++) world.Step(0.02f);
        return (PhysicsStateHash.Of(world), pairs, world.ContactManager.ContactCount);
    }

    [Theory]
    [InlineData(40)]   // the stroke's moved boxes are looked up in the tree
    [InlineData(10)]   // few dynamic bodies: they are tested against each of them directly
    public void TheFilteringBroadPhaseMakesTheSameContactsFromFarFewerPairs(int balls)
    {
        var plain = Rain(filtering: false, balls);
        var filtered = Rain(filtering: true, balls);
        Assert.Equal(plain.Hash, filtered.Hash);
        Assert.Equal(plain.Contacts, filtered.Contacts);
        Assert.True(plain.Contacts > 0);
        // Neighbouring boxes of the stroke always overlap: without the filter each such pair is handed over
        // when the boxes are made and again when the body's type changes; with it, never.
        Assert.True(plain.Pairs - filtered.Pairs >= 2 * 199, $"{filtered.Pairs} pairs handed over against {plain.Pairs}");
    }
}
