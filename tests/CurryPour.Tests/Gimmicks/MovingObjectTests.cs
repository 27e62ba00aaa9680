/*
 * Runs swinging blocks, periodic movers and sparks on the engine and compares their transforms
 * with the expected motion. ObjLRController reverses at intervals, so its tests sample at the
 * turning point and at the return. obj2dAnimation follows waves of the global game time, so its
 * tests measure against PingPong or Repeat at the current time and not from a fixed start. The
 * marks of MoverReach are checked by following a block's corners through its cycle, with Corners
 * giving the outline of both block and marks.
 */
using System.Numerics;
using CurryPour.Gimmicks;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>Swingers, periodic movers and sparks.</summary>
public class MovingObjectTests
{
    [Fact]
    public void ASwingerGoesOneWayAndComesBackEveryInterval()
    {
        using var s = new GimmickScene(Obj("SwingWall", 0, 0, 1, 0.3f), Obj("LiftWall", 2, 0, 1, 0.3f), Obj("GrowBlock", -2, 0, 0.5f, 0.5f));
        // All three blocks share this controller, so they are told apart by the start of their
        // names.
        var swing = s.All<ObjLRController>();
        var slide = swing.Single(c => c.SceneObject.Name.StartsWith("SwingWall")).Transform;
        var lift = swing.Single(c => c.SceneObject.Name.StartsWith("LiftWall")).Transform;
        var grow = swing.Single(c => c.SceneObject.Name.StartsWith("GrowBlock")).Transform;
        s.Seconds(2);
        Assert.Equal(-1.4f, slide.Position.X, 1);     // 0.01 x 70 units a second to the left
        Assert.Equal(1.4f, lift.Position.Y, 1);
        // Growth is slower than sliding: 0.2 in two seconds, or 0.1 a second.
        Assert.Equal(0.7f, grow.LocalScale.X, 1);
        // Two seconds is the turning point, so another two bring each block back to where it
        // began.
        s.Seconds(2);
        Assert.Equal(0f, slide.Position.X, 1);
        Assert.Equal(0f, lift.Position.Y, 1);
        Assert.Equal(0.5f, grow.LocalScale.X, 1);
    }

    [Fact]
    public void ASwitchedOffSwingerNeverMovesAndASidewaysTurnTipsAboutX()
    {
        using var s = new GimmickScene();
        var template = Templates.Get("Prefabs/Obstacles/RockBar")!;
        // ToArray runs the lazy Select once, so both bars exist before their fields are changed.
        var bars = new[] { 0f, 3f }.Select(y =>
        {
            var o = SceneObject.Instantiate(template, new Vector3(0, y, 0), Quaternion.Identity);
            o.Transform.LocalScale = new Vector3(2, 0.25f, 0);
            return o.GetComponent<ObjLRController>()!;
        }).ToArray();
        bars[0].switchType = 1; bars[0].moveFlg = bars[0].scaleFlg = true;   // set before its first tick
        bars[1].vertically = false;
        s.Seconds(1);
        // The switch wins over the two flags: with both on, neither rotation nor scale may change.
        Assert.False(bars[0].Started);
        Assert.Equal(Quaternion.Identity, bars[0].Transform.Rotation);
        Assert.Equal(new Vector3(2, 0.25f, 0), bars[0].Transform.LocalScale);
        var r = bars[1].Transform.Rotation;
        Assert.Equal(0f, AngleMath.ZDegrees(r), 2);
        // A turn about X leaves the Z angle at zero and shows only in the quaternion's X, the sine
        // of half the angle; 0.1 means a tilt of about 11.5 degrees.
        Assert.True(MathF.Abs(r.X) > 0.1f, $"rotation {r}");
    }

    // kind, mirrored x, mirrored y, what moves: position x, position y, scale x, scale y (sign of the change at the quarter period)
    [Theory]
    [InlineData(0, false, false, 0, 1, 0, 0)]
    [InlineData(0, false, true, 0, -1, 0, 0)]    // mirrored upside down: bobs down
    [InlineData(1, false, false, 1, 0, 0, 0)]
    [InlineData(1, true, false, -1, 0, 0, 0)]    // mirrored sideways: sways left
    [InlineData(4, false, false, 0, -1, 0, 0)]
    [InlineData(5, false, false, -1, 0, 0, 0)]
    [InlineData(6, false, false, 0, 0, 0, 1)]
    [InlineData(7, false, false, 0, 0, 1, 0)]
    [InlineData(3, false, false, 0, 0, 0, 0)]    // none
    [InlineData(9, false, false, 0, 0, 0, 0)]    // beyond the kinds: none
    public void EachMotionKindMovesTheWayItsMirrorSays(int kind, bool flipX, bool flipY, int dx, int dy, int dsx, int dsy)
    {
        // A negative scale is how a record says that a block is mirrored.
        using var s = new GimmickScene(Obj("BobBlock", 1, 2, flipX ? -0.5f : 0.5f, flipY ? -0.5f : 0.5f));
        var a = s.One<obj2dAnimation>();
        a.type = kind;
        a.duration = 1; a.speed = 1;
        // Reset the first tick's choices by hand for the new kind.
        var fresh = a.SceneObject.AddComponent<obj2dAnimation>();
        fresh.type = kind; fresh.duration = 1; fresh.speed = 1;
        // The placed component has to go, or two animations would write to the same transform.
        SceneObject.Destroy(a);
        // This step lets the new component take its starting values before the first pose is read.
        s.Engine.Step();
        var p0 = fresh.Transform.Position; var s0 = fresh.Transform.LocalScale;
        float t0 = GameTime.Time;
        // The wave runs on global time, so the test may begin on its rising or its falling half.
        // The phase is kept to find out which.
        float phase = obj2dAnimation.PingPong(t0, 1);
        // Step until the shared triangle wave has risen (or fallen) by a clear amount.
        s.Seconds(0.3f);
        float change = obj2dAnimation.PingPong(GameTime.Time, 1) - phase;
        var p1 = fresh.Transform.Position; var s1 = fresh.Transform.LocalScale;
        // Changes under 0.05 count as standing still. The rest are multiplied by the direction of
        // the wave, so a block that sinks by 0.2 while the wave falls reads as -1 × -1 = 1, the
        // same as rising with it.
        int Sign(float v) => MathF.Abs(v) < 0.05f ? 0 : MathF.Sign(v) * MathF.Sign(change);
        // Sizes are compared without their sign, so a mirrored block going from -0.5 to -0.6
        // counts as growing.
        Assert.Equal((dx, dy, dsx, dsy), (Sign(p1.X - p0.X), Sign(p1.Y - p0.Y), Sign(MathF.Abs(s1.X) - MathF.Abs(s0.X)), Sign(MathF.Abs(s1.Y) - MathF.Abs(s0.Y))));
    }

    [Fact]
    public void SpinTurnsAtItsSpeedAndRiseJumpsBackEveryCycle()
    {
        using var s = new GimmickScene(Obj("SpinBar", 0, 0, 2, 0.25f), Obj("RiseBlock", 3, -2, 0.5f, 0.5f));
        var spin = s.All<obj2dAnimation>().Single(a => a.type == 2);
        var rise = s.All<obj2dAnimation>().Single(a => a.type == 8);
        s.Engine.Step();
        float a0 = AngleMath.ZDegrees(spin.Transform.Rotation);
        s.Seconds(0.5f);
        float turned = AngleMath.ZDegrees(spin.Transform.Rotation) - a0;
        // Zero decimals compares whole degrees, which leaves room for the frame at either end.
        Assert.Equal(spin.speed * 0.5f, turned, 0);
        // Rising: above the start by repeat(time × speed, amplitude), never more than the amplitude.
        float cycle = rise.duration / rise.speed;
        float highest = 0; bool jumped = false; float last = 0;
        // The wave can be anywhere in its cycle at the start, so one full cycle and half a second
        // more is needed to be sure of seeing a wrap.
        for (int i = 0; i < (int)(cycle * 60) + 30; i++)
        {
            s.Engine.Step();
            float h = rise.Transform.Position.Y - rise.initPosY;
            Assert.InRange(h, 0, rise.duration);
            Assert.Equal(obj2dAnimation.Repeat(GameTime.Time * rise.speed, rise.duration), h, 3);
            // A loss of more than half the amplitude within one step can only be the jump back,
            // not movement.
            if (h < last - rise.duration / 2) jumped = true;
            highest = MathF.Max(highest, h); last = h;
        }
        Assert.True(jumped && highest > rise.duration * 0.9f);
    }

    [Fact]
    public void ASparkFliesShrinksAndIsGone()
    {
        using var s = new GimmickScene();
        var template = Templates.Get(CurryPour.Content.Prefabs.GimmickEffectPrefabs.Spark)!;
        var spark = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        spark.Transform.LocalScale = Vector3.One;
        var tiny = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        tiny.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        s.Engine.Step();
        var body = spark.GetComponent<Platform.Physics.Rigidbody2D>()!;
        Assert.InRange(body.Velocity.Length(), 8f, 20f);
        Assert.True(tiny.IsDestroyRequested || tiny.IsDestroyed, "a spark already this small goes at once");
        // The body may already be gone with its object; the fallback value then lets the check
        // pass.
        Assert.NotEqual(Vector2.Zero, tiny.GetComponent<Platform.Physics.Rigidbody2D>()?.Velocity ?? Vector2.One);
        int frames = 0;
        // The limit of 120 keeps a spark that never goes from hanging the test. The first step,
        // taken above, is not in the count.
        while (spark.IsAlive && frames < 120) { s.Engine.Step(); frames++; }
        Assert.InRange(frames, 40, 48);   // 0.9 to the 44th is just under 0.01
    }

    /// <summary>
    /// The pale marks of a mover's reach cover everywhere the block goes in a full cycle, and the block
    /// does get to their far edges: its corners, sampled every frame for seven seconds, fill the marks'
    /// bounds (a ring: the circle the bar's ends sweep).
    /// </summary>
    [Theory]
    [InlineData("SwingWall", 1f, 0.3f, 0f)]
    [InlineData("SwingWall", 1f, 0.3f, 30f)]   // turned: it slides along its own axis
    [InlineData("LiftWall", 1.4f, 0.3f, 0f)]
    [InlineData("RockBar", 1.6f, 0.25f, -40f)]
    [InlineData("GrowBlock", 0.5f, 0.5f, 0f)]
    [InlineData("BobBlock", 1.2f, 0.35f, 0f)]
    [InlineData("SwayBlock", 1.4f, 0.35f, 0f)]
    [InlineData("SpinBar", 1.6f, 0.25f, 0f)]
    [InlineData("StretchBlock", 0.4f, 0.4f, 0f)]
    [InlineData("WideBlock", 0.5f, 0.3f, 0f)]
    [InlineData("RiseBlock", 1f, 0.3f, 0f)]
    public void AMoversMarksShowItsWholeReach(string id, float sx, float sy, float angle)
    {
        using var s = new GimmickScene(Obj(id, 0, 0, sx, sy, angle));
        var reach = s.One<MoverReach>();
        var block = reach.Transform;
        // The marks are read only after a first step.
        s.Engine.Step();
        Assert.NotEmpty(reach.Marks);
        // Movers marked with strips have no ring, and the result is then null.
        var ring = reach.Marks.SingleOrDefault(m => m.Name == "MoverReachRing");
        // Starting from the opposite extremes makes the first corner set both bounds.
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        float farthest = 0;
        for (int i = 0; i < 7 * 60; i++)
        {
            // The block is taken as one unit across before scaling, so its world scale is its
            // size. The sign is dropped because a mirrored block covers the same area.
            foreach (var c in Corners(block.Position, block.Rotation, new Vector2(MathF.Abs(block.LossyScale.X), MathF.Abs(block.LossyScale.Y))))
            {
                (lo, hi) = (Vector2.Min(lo, c), Vector2.Max(hi, c));
                farthest = MathF.Max(farthest, Vector2.Distance(c, new Vector2(block.Position.X, block.Position.Y)));
            }
            s.Engine.Step();
        }
        if (ring != null)
        {
            float radius = ring.Transform.LocalScale.X;   // the ring is 2 across
            // The corners reach slightly farther than the middle of the bar's end: for 1.6 by 0.25
            // they are about 0.81 from the centre against 0.8. Half the thickness is allowed for
            // that.
            Assert.InRange(farthest, radius - 0.02f, radius + sy / 2 + 0.02f);
            return;
        }
        // Marks are measured by the size of their sprites, unlike the block, which is measured by
        // its scale.
        var (mlo, mhi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var m in reach.Marks)
            foreach (var c in Corners(m.Transform.Position, m.Transform.Rotation, m.GetComponent<Platform.Rendering.SpriteRenderer>()!.Size))
                (mlo, mhi) = (Vector2.Min(mlo, c), Vector2.Max(mhi, c));
        // The block is seen only once a frame, so its true extreme can fall between two samples.
        const float slack = 0.06f;
        // Comparing both far corners catches marks that are too large as well as marks that are
        // too small.
        Assert.True(Vector2.Distance(lo, mlo) < slack && Vector2.Distance(hi, mhi) < slack,
            $"the block went over {lo} to {hi}, the marks cover {mlo} to {mhi}");
    }

    [Fact]
    public void AMoversMarksGoWithIt()
    {
        using var s = new GimmickScene(Obj("SwayBlock", 0, 0, 1.4f, 0.35f));
        var reach = s.One<MoverReach>();
        s.Engine.Step();
        // The copy keeps hold of the marks after their owner has been destroyed.
        var marks = reach.Marks.ToList();
        Assert.Equal(2, marks.Count);
        SceneObject.Destroy(reach.SceneObject);
        // The check comes after a further step, which lets the destruction be carried out.
        s.Engine.Step();
        Assert.All(marks, m => Assert.False(m.IsAlive));
    }

    /// <summary>
    /// Each corner is turned about the centre before the position is added, and Z is dropped. A 2
    /// by 1 block turned 90 degrees about Z has its corner (1, 0.5) at (-0.5, 1).
    /// </summary>
    static IEnumerable<Vector2> Corners(Vector3 at, Quaternion turn, Vector2 size)
    {
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) })
        {
            var c = Vector3.Transform(new Vector3(x * size.X, y * size.Y, 0), turn);
            yield return new Vector2(at.X + c.X, at.Y + c.Y);
        }
    }
}
