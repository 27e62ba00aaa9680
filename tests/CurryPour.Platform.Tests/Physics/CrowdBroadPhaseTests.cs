/*
 * Compares the pair-filtering broad phase with brute force over a small world of falling drops, a
 * fixed floor and ramp, and a turning paddle. Rain builds that world with a predicate that decides
 * which fixtures count as crowd, and its Assert methods work out the expected contacts, query
 * results and ray hits by looking at every fixture. The tests step the world, change crowd
 * membership or remove bodies, and then use these checks, the counters or queries of their own.
 * One test builds its own world to try a member far larger than the rest.
 */
using CurryPour.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Tests.Physics;

/// <summary>
/// The broad phase keeps a crowd's boxes in a grid and everything else in a tree; whichever holds a box,
/// pairing, box queries and ray casts must find what a search of every fixture finds.
/// </summary>
public class CrowdBroadPhaseTests
{
    sealed class Rain
    {
        public readonly World World;
        public readonly PairFilteringBroadPhase BroadPhase;
        public readonly List<Body> Drops = new();
        public readonly Body Paddle;
        readonly HashSet<Body> _notCrowd = new();

        public Rain(int drops)
        {
            // The predicate reads the body type and _notCrowd at the moment it is asked, so a
            // change in either takes effect once the broad phase asks again.
            BroadPhase = new PairFilteringBroadPhase(f => f.Body.BodyType == BodyType.Dynamic && !_notCrowd.Contains(f.Body));
            World = new World(BroadPhase) { Gravity = new AVec(0, -9.81f) };
            var floor = World.CreateBody(new AVec(0, -6), 0, BodyType.Static);
            floor.CreateRectangle(14, 0.4f, 1, AVec.Zero);
            var ramp = World.CreateBody(new AVec(-1, -2), 0.4f, BodyType.Static);
            ramp.CreateRectangle(6, 0.1f, 1, AVec.Zero);
            Paddle = World.CreateBody(new AVec(3, -4), 0, BodyType.Kinematic);
            Paddle.CreateRectangle(2, 0.2f, 1, AVec.Zero);
            Paddle.AngularVelocity = 2f;
            for (int i = 0; i < drops; i++)
            {
                // Rows of 25 drops, 0.4 apart and 0.28 across, so none touch at the start; the
                // velocities below then differ from neighbour to neighbour and drive them
                // together.
                var b = World.CreateBody(new AVec(-5 + (i % 25) * 0.4f, 2 + (i / 25) * 0.4f), 0, BodyType.Dynamic);
                b.CreateCircle(0.14f, 1);
                b.LinearVelocity = new AVec((i % 7) - 3, -(i % 5));
                Drops.Add(b);
            }
        }

        /// <summary>Takes the body out of the crowd (or back in) and tells the broad phase.</summary>
        public void SetCrowd(Body b, bool crowd)
        {
            // The set changes first because Reclassify has to see the new answer of the predicate,
            // which reads it.
            if (crowd) _notCrowd.Remove(b); else _notCrowd.Add(b);
            foreach (var f in b.FixtureList) BroadPhase.Reclassify(f);
        }

        public IEnumerable<Fixture> Fixtures => World.BodyList.SelectMany(b => b.FixtureList);

        AABB Fat(Fixture f)
        {
            // Circles and rectangles have a single proxy, so index 0 covers the fixture. The fat
            // box has a margin around the shape, and pairing and queries go by it, so the expected
            // results must too.
            BroadPhase.GetFatAABB(f.Proxies[0].ProxyId, out var box);
            return box;
        }

        /// <summary>Every pair of fixtures whose fat boxes overlap and that may collide has a contact.</summary>
        public void AssertEveryOverlapHasAContact()
        {
            var contacts = new HashSet<(Fixture, Fixture)>();
            // The contact list is a ring whose head holds no contact: the walk starts after the
            // head and ends on reaching it again.
            for (var c = World.ContactList.Next; c != World.ContactList; c = c.Next)
            {
                contacts.Add((c.FixtureA, c.FixtureB));
                contacts.Add((c.FixtureB, c.FixtureA));
            }
            var all = Fixtures.ToList();
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                {
                    Fixture a = all[i], b = all[j];
                    // Fixtures of one body never pair, nor do two bodies of which neither is
                    // dynamic.
                    if (a.Body == b.Body || (a.Body.BodyType != BodyType.Dynamic && b.Body.BodyType != BodyType.Dynamic)) continue;
                    var fa = Fat(a);
                    var fb = Fat(b);
                    if (!AABB.TestOverlap(ref fa, ref fb)) continue;
                    Assert.True(contacts.Contains((a, b)), $"no contact between overlapping boxes of {a.Body.Position} and {b.Body.Position}");
                }
        }

        public void AssertQueryFindsEveryOverlap(AABB box)
        {
            var found = new List<Fixture>();
            World.QueryAABB(f => { found.Add(f); return true; }, ref box);
            var expected = Fixtures.Where(f => { var fat = Fat(f); return AABB.TestOverlap(ref fat, ref box); }).ToHashSet();
            // Checked apart from the set comparison, which would hide a fixture reported twice,
            // for instance from two cells.
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.True(expected.SetEquals(found), $"query found {found.Count}, {expected.Count} overlap");
        }

        public void AssertRayFindsEveryShapeOnIt(AVec p1, AVec p2)
        {
            var found = new List<Fixture>();
            // Returning 1 keeps the ray at full length, so hits behind the first are reported too.
            World.RayCast((f, _, _, _) => { found.Add(f); return 1; }, p1, p2);
            var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1 };
            var expected = Fixtures.Where(f => f.RayCast(out _, ref input, 0)).ToHashSet();
            Assert.True(expected.Count > 0, "the ray should cross something");
            Assert.True(expected.SetEquals(found), $"ray found {found.Count}, {expected.Count} lie on it");
        }
    }

    [Fact]
    public void PairsQueriesAndRaysFindWhatASearchOfEveryFixtureFinds()
    {
        var rain = new Rain(150);
        Assert.Equal(150, rain.BroadPhase.CrowdCount);
        for (int step = 1; step <= 120; step++)
        {
            rain.World.Step(0.02f);
            if (step == 40) rain.SetCrowd(rain.Drops[0], false);   // out of the grid, into the tree
            if (step == 70) rain.SetCrowd(rain.Drops[0], true);    // and back
            // There is no SetCrowd call here: the broad phase has to notice the new body type by
            // itself, which is why the count ends at 149.
            if (step == 80) rain.Drops[1].BodyType = BodyType.Static;   // no longer a crowd member
            // Membership changes after the step, so 41, 71 and 81 are the first steps that work
            // with each change; the other checks come every twentieth step.
            if (step % 20 != 0 && step != 41 && step != 71 && step != 81) continue;
            // After a step every moved box has been paired; the next step's collisions drop pairs whose boxes parted.
            rain.AssertEveryOverlapHasAContact();
            rain.AssertQueryFindsEveryOverlap(new AABB(new AVec(-3, -6), new AVec(1, -2)));
            rain.AssertQueryFindsEveryOverlap(new AABB(new AVec(-100, -100), new AVec(100, 100)));   // more cells than drops
            rain.AssertRayFindsEveryShapeOnIt(new AVec(-6, 1), new AVec(6, -7));
            rain.AssertRayFindsEveryShapeOnIt(new AVec(0, 8), new AVec(0.3f, -8));
        }
        Assert.Equal(149, rain.BroadPhase.CrowdCount);
    }

    [Fact]
    public void ARayStopsWhereItsCallbackEndsItAndQueriesStopWhenTold()
    {
        var rain = new Rain(60);
        for (int i = 0; i < 20; i++) rain.World.Step(0.02f);
        int seen = 0;
        // Returning 0 cuts the ray to nothing, so a second call must not come.
        rain.World.RayCast((_, _, _, _) => { seen++; return 0; }, new AVec(-6, 1), new AVec(6, -7));
        Assert.Equal(1, seen);
        seen = 0;
        var everything = new AABB(new AVec(-50, -50), new AVec(50, 50));
        // True for the first two fixtures and false for the third, which ends the query at 3.
        rain.World.QueryAABB(_ => ++seen < 3, ref everything);
        Assert.Equal(3, seen);
        // The nearest hit clips the ray: a closest-hit cast sees the fixture a search finds nearest.
        float best = 2;
        Fixture? nearest = null;
        // Returning the hit's own fraction shortens the ray to it, so farther fixtures drop out;
        // best starts at 2, above any fraction on the ray.
        rain.World.RayCast((f, _, _, fr) => { if (fr < best) { best = fr; nearest = f; } return fr; }, new AVec(0, 8), new AVec(0.3f, -8));
        var input = new RayCastInput { Point1 = new AVec(0, 8), Point2 = new AVec(0.3f, -8), MaxFraction = 1 };
        var expected = rain.Fixtures.Select(f => (f, hit: f.RayCast(out var o, ref input, 0), o.Fraction))
            .Where(x => x.hit).OrderBy(x => x.Fraction).First().f;
        Assert.Same(expected, nearest);
    }

    [Fact]
    public void RemovedDropsLeaveTheGrid()
    {
        var rain = new Rain(80);
        for (int i = 0; i < 30; i++) rain.World.Step(0.02f);
        foreach (var d in rain.Drops) rain.World.Remove(d);
        rain.World.Step(0.02f);
        Assert.Equal(0, rain.BroadPhase.CrowdCount);
        // Floor, ramp and paddle remain, with one fixture each.
        Assert.Equal(3, rain.BroadPhase.ProxyCount);
        int seen = 0;
        var everything = new AABB(new AVec(-50, -50), new AVec(50, 50));
        rain.World.QueryAABB(_ => { seen++; return true; }, ref everything);
        Assert.Equal(3, seen);
    }

    [Fact]
    public void AMemberTooBigForTheCellsIsStillFoundAndPaired()
    {
        var bp = new PairFilteringBroadPhase(f => f.Body.BodyType == BodyType.Dynamic);
        var world = new World(bp) { Gravity = AVec.Zero };
        var giant = world.CreateBody(AVec.Zero, 0, BodyType.Dynamic);
        giant.CreateCircle(300, 1);   // some 1200 cells across
        // At about 141 from the centre, the drop lies within the giant's radius of 300; the twelve
        // others start at x 1000, beyond its reach and apart from each other.
        var drop = world.CreateBody(new AVec(100, 100), 0, BodyType.Dynamic);
        drop.CreateCircle(0.14f, 1);
        // Enough members far away that queries read cells rather than every member.
        for (int i = 0; i < 12; i++) world.CreateBody(new AVec(1000 + i, 0), 0, BodyType.Dynamic).CreateCircle(0.14f, 1);
        world.Step(0.02f);
        Assert.Equal(14, bp.CrowdCount);
        var found = new List<Body>();
        // One unit square, inside the giant but away from the other members, so a query over few
        // cells must still turn up a body that spans very many.
        var box = new AABB(new AVec(-150, 40), new AVec(-149, 41));
        world.QueryAABB(f => { found.Add(f.Body); return true; }, ref box);
        Assert.Equal([giant], found);
        Assert.Equal(1, world.ContactManager.ContactCount);   // the drop inside it
        world.Remove(giant);
        found.Clear();
        world.QueryAABB(f => { found.Add(f.Body); return true; }, ref box);
        Assert.Empty(found);
    }
}
