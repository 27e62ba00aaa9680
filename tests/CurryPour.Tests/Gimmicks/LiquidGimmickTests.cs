/*
 * Drops hand-made liquid and balls onto bubbles, warps, fire, mouths and wind, and checks where
 * they end up. Most tests place gimmicks through GimmickScene, often run a short moment so that
 * these can set themselves up, then add drops and advance the engine. Balls serve as the
 * counterexample: gimmicks that take liquid must leave them alone. DropLedger supplies the totals
 * that show no drop vanished without being counted. The force of a bubble and the width of a mouth
 * are also checked as plain functions.
 */
using System.Numerics;
using CurryPour.Content;
using CurryPour.Gimmicks;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>Bubbles, warps, fire, wind and the mouth on the real engine.</summary>
public class LiquidGimmickTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]           // at the centre: full strength, straight up
    [InlineData(0.25f, 0f, 0.19f, 75.0f)]       // a little to the right: almost straight up
    [InlineData(0f, -0.5f, 0f, 50f)]         // from below: still pushed up
    [InlineData(1f, 0f, 0f, 0f)]             // one unit away: nothing
    [InlineData(0f, 3f, 0f, 0f)]
    public void TheBubblePushesAlmostStraightUpAndFadesOutAtOneUnit(float dx, float dy, float fx, float fy)
    {
        // The bubble sits at (2, 1) and not at the origin, so the offsets only work if its centre
        // is subtracted. The expected lift fits 100 × (1 - distance): 0.25 away gives 75 and 0.5
        // away gives 50.
        var f = BubbleGimmick.ExplosionForce(new Vector2(2 + dx, 1 + dy), 100, new Vector2(2, 1), 100);
        Assert.Equal(fx, f.X, 0.01f);
        Assert.Equal(fy, f.Y, 0.01f);
    }

    [Fact]
    public void ABubblePopsOnItsFirstTouchAndThrowsThatDropUp()
    {
        using var s = new GimmickScene(Obj("Bubble", 0, 0, 1, 1));
        var drop = s.Drop(0.1f, 1.2f, 0, -2);
        float lowest = float.MaxValue;
        bool wentUp = false;
        // The loop allows 90 steps, 1.5 s, and stops at the first clear upward speed, so lowest
        // covers only the fall and the bounce.
        for (int i = 0; i < 90 && !wentUp; i++)
        {
            s.Engine.Step();
            var body = drop.GetComponent<Rigidbody2D>()!;
            lowest = MathF.Min(lowest, drop.Transform.Position.Y);
            wentUp = body.Velocity.Y > 0.3f;
        }
        Assert.True(wentUp, "the drop was not thrown up");
        Assert.Empty(s.All<BubbleGimmick>());
        Assert.True(lowest > 0.3f, $"the drop sank to {lowest} before the bubble popped");
        // A second drop falls through where the bubble was.
        var second = s.Drop(0, 1.2f);
        s.Seconds(1);
        Assert.True(second.Transform.Position.Y < -1f);
    }

    [Fact]
    public void AnEntranceFeedsTheLastExitAndOnlyDropsTravel()
    {
        using var s = new GimmickScene(Obj("WarpIn", -2, 0), Obj("WarpOut", 2, 3), Obj("WarpOut", 2, -3));
        // The entrance needs a moment in the running scene before its warpOut is read.
        s.Seconds(0.1f);
        var entrance = s.All<WarpGimmick>().Single(w => w.isWarpIn);
        var exits = s.All<WarpGimmick>().Where(w => !w.isWarpIn).ToList();
        // With several exits the last one found is the partner.
        Assert.Same(exits[^1], entrance.warpOut);

        var drop = s.Drop(-2, 0.8f);
        var ball = s.Ball(-2, 2.5f);
        // This drop goes into the exit that was not chosen, to show that an exit does not act as
        // an entrance.
        var intoExit = s.Drop(exits[0].Transform.Position.X, exits[0].Transform.Position.Y + 0.6f);
        s.Seconds(0.3f);
        Assert.True(drop.IsAlive, "the drop is held at the entrance until its transit is over");
        s.Seconds(0.4f);
        Assert.False(drop.IsAlive);
        // Its copy came out of the chosen exit's mouth and falls from there.
        var exit = entrance.warpOut!.Transform.Position2D;
        // The original has gone by now, so apart from the drop put into the exit only the copy may
        // be left.
        var copy = Assert.Single(s.Drops(), d => d != intoExit);
        Assert.InRange(copy.Transform.Position.X, exit.X - 0.6f, exit.X + 0.6f);
        Assert.InRange(copy.Transform.Position.Y, exit.Y - 2.5f, exit.Y);
        // The ball rolled on through the entrance; the drop that fell into an exit was not sent anywhere.
        Assert.True(ball.IsAlive);
        // That exit stands at y = 3. Had the drop been passed to the other one, at y = -3, it
        // would now be below -1.5.
        Assert.True(intoExit.IsAlive && intoExit.Transform.Position.Y > -1.5f);
    }

    [Fact]
    public void AnExitLetsACrowdOutWithoutOverlapsAndLosesNone()
    {
        // The floor is wide enough to hold the whole crowd, so every drop the exit lets out is still there.
        using var s = new GimmickScene(Obj("WarpIn", -2, 0), Obj("WarpOut", 2, 2), Obj("Wall", 2, -4, 10, 0.35f));
        s.Seconds(0.1f);
        var exit = s.All<WarpGimmick>().Single(w => !w.isWarpIn);
        int released = 0;
        var problems = new List<string>();
        // The callback gets each drop with the position it is let out at, and must be in place
        // before the first one arrives. Problems are gathered in a list and checked after the run,
        // so one failure shows them together.
        exit.LetOutDrop = (copy, at) =>
        {
            released++;
            float r = copy.GetComponent<CircleCollider2D>()!.Radius;
            foreach (var other in s.Drops())
            {
                // Drops whose body is not simulated take up no room yet and are passed over, as is
                // the new drop itself.
                if (other == copy || other.GetComponent<Rigidbody2D>() is { Simulated: false }) continue;
                float d = Vector2.Distance(other.Transform.Position2D, at);
                // Two equal circles overlap when their centres are closer than two radii.
                if (d < 2 * r) problems.Add($"drop {released} placed {d:0.000} from another");
            }
            // Sixteen points, one every 22.5 degrees, are tested just inside the rim. At 0.98 of
            // the radius a drop that merely touches a wall is not reported.
            for (int i = 0; i < 16; i++)
            {
                var q = at + r * 0.98f * new Vector2(MathF.Cos(i * MathF.PI / 8), MathF.Sin(i * MathF.PI / 8));
                foreach (var c in Physics2D.OverlapPointAll(q))
                    if (!c.IsTrigger && c.SceneObject.Tag != GameTags.Liquid) problems.Add($"drop {released} placed inside {c.SceneObject.Name}");
            }
        };
        // Sixty drops arrive at once.
        for (int i = 0; i < 60; i++) s.Drop(-2.3f + (i % 3) * 0.3f, 0.6f + (i / 3) * 0.3f);
        // The crowd stands in twenty rows of three, from y = 0.6 up to 6.3, so the time must cover
        // both its fall and the queue at the exit.
        s.Seconds(6);
        Assert.Empty(problems);
        // The counts check different things: released shows that each drop came out once, Drops
        // that none was lost afterwards, and Waiting that the queue is empty.
        Assert.Equal(60, released);
        Assert.Equal(60, s.Drops().Count);
        Assert.Equal(0, exit.Waiting);
        Assert.True(s.One<DropLedger>().Counts().Unaccounted == 0);
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Mouth")]
    public void FireAndMouthRemoveExactlyTheDropsThatTouchThem(string id)
    {
        using var s = new GimmickScene(Obj(id, 0, -2, id == "Mouth" ? 0.4f : 1, id == "Mouth" ? 0.4f : 1), Obj("Wall", 0, -6, 10, 0.35f));
        s.Seconds(0.1f);
        // Twenty drops straight over it, twenty well to the side, and a ball into it.
        for (int i = 0; i < 20; i++) s.Drop(-0.3f + (i % 5) * 0.15f, 1 + (i / 5) * 0.35f);
        // These start between x = -4.6 and -3.4, so any drop still left of -2 at the end never
        // reached the gimmick. The wall below keeps them in the scene.
        for (int i = 0; i < 20; i++) s.Drop(-4.6f + (i % 5) * 0.3f, 1 + (i / 5) * 0.35f);
        var ball = s.Ball(0, 3.5f);
        s.Seconds(3);
        var counts = s.One<DropLedger>().Counts();
        // The ledger files the same loss under a different heading for each gimmick, and the other
        // heading must stay at zero.
        Assert.Equal(20, id == "Fire" ? counts.Burned : counts.Swallowed);
        Assert.Equal(0, id == "Fire" ? counts.Swallowed : counts.Burned);
        Assert.Equal(20, s.Drops().Count);
        Assert.All(s.Drops(), d => Assert.True(d.Transform.Position.X < -2));
        Assert.True(ball.IsAlive && !ball.IsDestroyRequested);
    }

    /// <summary>
    /// The two integers are the expected signs of movement in x and y; zero means that axis is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(90f, 0, 1)]
    [InlineData(180f, -1, 0)]
    public void WindBlowsTheWayItsObjectIsTurned(float angle, int sx, int sy)
    {
        using var s = new GimmickScene(Obj("Wind", 0, 0, 1, 1, angle));
        s.Seconds(0.05f);
        var effector = s.One<AreaEffector2D>();
        // The angle is brought into 0 to 360 first, so -90 and 270 compare equal.
        Assert.Equal(angle, ((effector.ForceAngle % 360) + 360) % 360, 2);
        var along = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
        var start = along * 1.5f;
        var drop = s.Drop(start.X, start.Y);
        var body = drop.GetComponent<Rigidbody2D>()!;
        // Without gravity the wind alone moves the drop, so the upward case is not masked by its
        // fall.
        body.GravityScale = 0;
        s.Seconds(0.3f);
        var moved = drop.Transform.Position2D - start;
        if (sx != 0) Assert.True(MathF.Sign(moved.X) == sx && MathF.Abs(moved.X) > 0.1f, $"moved {moved}");
        if (sy != 0) Assert.True(MathF.Sign(moved.Y) == sy && MathF.Abs(moved.Y) > 0.1f, $"moved {moved}");
    }

    [Fact]
    public void TheMouthWidensFromItsClosedWidthAndKeepsWobbling()
    {
        Assert.Equal(MouthController.ClosedWidth, MouthController.Width(0, 0), 5);
        Assert.Equal(MouthController.OpenWidth, MouthController.Width(1, 2), 5);
        Assert.Equal(MouthController.OpenWidth + 1, MouthController.Width(3, 1), 5);
        Assert.Equal(MouthController.ClosedWidth + 0.5f, MouthController.Width(0, 2.5f), 5);   // the first frame can jump
        using var s = new GimmickScene(Obj("Mouth", 0, 0, 0.4f, 0.4f));
        var mouth = s.One<MouthController>();
        // The opening shows in the size of the sprite, not in the scale of its transform.
        var face = mouth.dishParentObj!.GetComponent<Platform.Rendering.SpriteRenderer>()!;
        s.Seconds(0.5f);
        // Until MouthOpen is called the width does not change, even after half a second.
        Assert.Equal(MouthController.ClosedWidth, face.Size.X, 3);
        mouth.MouthOpen();
        s.Seconds(1.5f);
        // Only a lower limit is checked, as the wobble carries the width beyond OpenWidth.
        Assert.True(face.Size.X >= MouthController.OpenWidth - 0.01f, $"width {face.Size.X}");
        Assert.Equal(MouthController.Height, face.Size.Y, 4);
    }
}
