/*
 * Checks the physics queries (rays, points, circles, boxes and view rays along z) against small
 * scenes whose answers can be worked out from positions and sizes. Each test constructs a
 * PhysicsFixture before anything else, even where it discards it, because the builders and the
 * static Physics2D calls are given no world. Many queries run with no frame between the change and
 * the question, so they also require that a new, moved or relayered collider is seen at once.
 */
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Physics;

public class QueryTests
{
    // Every bit set except 11 to 14: the stroke's crossing check.
    const int CrossingMask = -30721;

    /// <summary>
    /// Bits 11 to 14 add up to 2048 + 4096 + 8192 + 16384 = 30720, and the complement of that is
    /// -30721. The cases take both sides of the gap, 10 and 15, and layer 31, whose bit is the sign
    /// bit of the int mask.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(31, true)]
    public void RayWithCrossingMaskSkipsLayers11To14(int layer, bool hit)
    {
        _ = new PhysicsFixture();
        PhysicsFixture.Box("wall", new Vector2(3, 0), new Vector2(0.3f, 2), layer);
        var r = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, CrossingMask);
        Assert.Equal(hit, r.HasHit);
        if (hit)
        {
            Assert.Equal("wall", r.SceneObject!.Name);
            // The wall is 0.3 wide and centred on x = 3, so its near face is at 3 - 0.15 = 2.85,
            // with a normal pointing back at the ray.
            Assert.Equal(2.85f, r.Distance, 3);
            Assert.Equal(new Vector2(2.85f, 0), r.Point);
            Assert.Equal(-1f, r.Normal.X, 3);
        }
    }

    [Fact]
    public void RayReportsOnlyTheFirstHitAndSkipsTheColliderItStartsIn()
    {
        _ = new PhysicsFixture();
        PhysicsFixture.Box("inside", Vector2.Zero, new Vector2(1, 1));
        // The far box is made before the near one, so creation order cannot give the expected
        // near, far result.
        PhysicsFixture.Box("far", new Vector2(6, 0), new Vector2(1, 1));
        PhysicsFixture.Box("near", new Vector2(3, 0), new Vector2(1, 1), trigger: true);

        var r = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20, -1);
        Assert.Equal("near", r.SceneObject!.Name);    // triggers are hit; the start box is not reported
        Assert.Equal(2.5f, r.Distance, 3);

        // The near box's face is at 3 - 0.5 = 2.5, just beyond a ray of length 2.4.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2.4f, -1));  // too short
        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20, -1);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.SceneObject!.Name));
    }

    [Fact]
    public void ColliderAddedThisFrameIsSeenByQueriesAndPointQueriesSkipIgnoreRaycast()
    {
        var f = new PhysicsFixture();
        // A frame runs before the box exists, so the queries below must find a collider that no
        // step has yet processed.
        f.Engine.Run(1);
        var seg = PhysicsFixture.Box("seg", new Vector2(1, 1), new Vector2(2, 0.3f));
        Assert.Equal(seg, Physics2D.OverlapPoint(new Vector2(1.9f, 1.1f))?.SceneObject);
        // The box spans y from 0.85 to 1.15, so 1.1 is inside and 1.2 is outside.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 1.2f)));

        // Only the layer changes here: the default mask then misses the box, while AllLayers still
        // finds it in the same place.
        seg.Layer = Layers.IgnoreRaycast;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 1)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1, 1), Physics2D.AllLayers));
    }

    [Fact]
    public void ViewRayAlongZPicksTheColliderUnderThePointNearestTheCamera()
    {
        _ = new PhysicsFixture();
        var back = PhysicsFixture.Box("back", Vector2.Zero, new Vector2(2, 2));
        back.Transform.Position = new Vector3(0, 0, 5);
        PhysicsFixture.Box("front", new Vector2(0.5f, 0), new Vector2(2, 2));

        // At x = 0.2 both boxes lie under the ray, and the one at z = 0 wins over the one at z =
        // 5, 10 units from the start at z = -10. At x = -0.8 only the back box is there, since the
        // front one begins at -0.5.
        var hit = Physics2D.GetRayIntersection(new Vector3(0.2f, 0.1f, -10), Vector3.UnitZ);
        Assert.Equal("front", hit.SceneObject!.Name);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Equal("back", Physics2D.GetRayIntersection(new Vector3(-0.8f, 0, -10), Vector3.UnitZ).SceneObject!.Name);
        Assert.False(Physics2D.GetRayIntersection(new Vector3(5, 5, -10), Vector3.UnitZ));
    }

    [Theory]
    [InlineData(false, false, "top")]
    [InlineData(true, false, "top")]     // whichever was made first
    [InlineData(false, true, "under")]   // a hidden sprite is not on top
    public void AtTheSameDepthTheColliderDrawnOnTopIsPicked(bool topFirst, bool hideTop, string picked)
    {
        _ = new PhysicsFixture();
        SceneObject Make(string name, int order)
        {
            var o = PhysicsFixture.Box(name, Vector2.Zero, new Vector2(2, 2));
            o.AddComponent<CurryPour.Platform.Rendering.SpriteRenderer>().SortingOrder = order;
            return o;
        }
        // The top box is made either before or after the under box, so the pick must follow
        // sorting order 50 over 35 and not creation order.
        var top = topFirst ? Make("top", 50) : null;
        Make("under", 35);
        top ??= Make("top", 50);
        PhysicsFixture.Box("no sprite", Vector2.Zero, new Vector2(2, 2));   // loses every tie
        if (hideTop) top.GetComponent<CurryPour.Platform.Rendering.SpriteRenderer>()!.Enabled = false;
        Assert.Equal(picked, Physics2D.GetRayIntersection(new Vector3(0.2f, 0.1f, -10), Vector3.UnitZ).SceneObject!.Name);
    }

    [Fact]
    public void MovedStaticAndKinematicObjectsAreQueriedWhereTheyAreNow()
    {
        var f = new PhysicsFixture();
        var wall = PhysicsFixture.Box("wall", new Vector2(3, 0), new Vector2(0.3f, 2));
        var (platform, rb) = PhysicsFixture.Ball("platform", new Vector2(0, 5), 0.5f);
        rb.IsKinematic = true;
        f.Engine.Run(2);

        wall.Transform.Position = new Vector3(5, 0, 0);        // moved by code, as a tween would
        platform.Transform.Position = new Vector3(0, -5, 0);
        // No frame has run since the moves, so the ray must already meet the wall at 5 - 0.15 =
        // 4.85.
        Assert.Equal(4.85f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10).Distance, 3);
        Assert.Equal(platform, Physics2D.OverlapPoint(new Vector2(0, -5))?.SceneObject);
        f.Engine.Run(3);
        // Three frames pass without the simulation restoring the old place at y = 5 or gravity
        // pulling the body down.
        Assert.Equal(-5f, platform.Transform.Position.Y, 4);   // kinematic: stays where code put it
    }

    [Fact]
    public void QueriesInARowSeeEveryMoveSinceTheLastOne()
    {
        var f = new PhysicsFixture();
        var (ball, _) = PhysicsFixture.Ball("ball", new Vector2(0, 5), 0.3f);
        var holder = PhysicsFixture.Box("holder", new Vector2(-4, 0), new Vector2(0.2f, 0.2f));
        var arm = PhysicsFixture.Box("arm", Vector2.Zero, new Vector2(0.5f, 0.5f));
        arm.Transform.SetParent(holder.Transform, false);
        f.Engine.Run(3);   // the ball falls: its place is written back from the simulation

        // Moved by code after the write-back, then again after a query in between.
        ball.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal(ball, Physics2D.OverlapPoint(new Vector2(2, 0))?.SceneObject);
        ball.Transform.Position = new Vector3(2, -3, 0);
        // The query just above has already seen the ball at (2, 0), so this one fails if the
        // second move is not picked up as well.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
        Assert.Equal(ball, Physics2D.OverlapPoint(new Vector2(2, -3))?.SceneObject);

        // A collider on a child: moved on its own, and with its parent.
        arm.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The arm's local (0, 2) under a holder at (-4, 0) puts it at (-4, 2). Moving only the
        // holder to (4, 0) must then carry it to (4, 2).
        Assert.Equal(arm, Physics2D.OverlapPoint(new Vector2(-4, 2))?.SceneObject);
        holder.Transform.Position = new Vector3(4, 0, 0);
        Assert.Equal(arm, Physics2D.OverlapPoint(new Vector2(4, 2))?.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-4, 2)));
        // The arm must still be found in its new place after a frame has run, not only straight
        // after the move.
        f.Engine.Run(1);
        Assert.Equal(arm, Physics2D.OverlapPoint(new Vector2(4, 2))?.SceneObject);
    }

    /// <summary>
    /// The box's right side is at 0.6, so a circle of radius 0.3 at 0.9 just touches it. Against
    /// the ball of radius 0.14 the limit is 0.28 between centres: 0.27 overlaps and 0.29 does not.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.0f, 0.3f)]    // touching the box's side
    [InlineData(1.2f, 0.0f, 0.15f)]   // just clear of it
    [InlineData(3.0f, 0.27f, 0.14f)]  // two drops' radii apart, less a hair
    [InlineData(3.0f, 0.29f, 0.14f)]  // just clear of the ball
    [InlineData(1.5f, 0.55f, 0.2f)]   // between the two, near the box's corner
    public void CirclesTriedNearOnePlaceFindWhatACircleQueryFinds(float x, float y, float radius)
    {
        _ = new PhysicsFixture();
        PhysicsFixture.Box("box", Vector2.Zero, new Vector2(1.2f, 1));
        PhysicsFixture.Ball("ball", new Vector2(3, 0), 0.14f);
        var expected = new List<Collider2D>();
        Physics2D.OverlapCircle(new Vector2(x, y), radius, expected, PhysicsWorld.AllLayers);
        var near = new List<Collider2D>();
        Physics2D.CollidersNear(new Vector2(-1, -1), new Vector2(4, 1), near, PhysicsWorld.AllLayers);
        // The search box covers both objects, so the candidate list holds the two whatever the
        // circle is, and OverlapsCircle alone has to narrow it down.
        Assert.Equal(2, near.Count);
        // Names are sorted on both sides, so only the set of colliders found must agree, not their
        // order.
        Assert.Equal(expected.Select(c => c.SceneObject.Name).OrderBy(n => n),
            near.Where(c => Physics2D.OverlapsCircle(c, new Vector2(x, y), radius)).Select(c => c.SceneObject.Name).OrderBy(n => n));
    }
}
