/*
 * Runs tweens against an engine with a manual clock, so each expected position follows from a
 * frame count times 0.02 seconds. A test creates objects, starts tweens through the static Tween
 * methods, advances frames with Run or Step, and then reads the transforms, the tween handles or
 * Tween.Count. Together the tests fix the timing of delays and loops, what happens when two tweens
 * of one kind meet on an object, how callbacks are delivered, and how tweens end or pause. The
 * engine has to be created before the scene objects, and the order of Run calls matters because
 * frames add up within a test.
 */
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Platform.Tweens;

namespace CurryPour.Platform.Tests.Tweens;

public class TweenTests
{
    // 50 frames a second: frame k runs at game time 0.02 k.
    static Engine NewEngine() => new(new ManualClock(0.02));

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scalar version is also used for angles in degrees, hence the wider default tolerance.
    /// </summary>
    static void AssertNear(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the callbacks that tweens address by method name. Began, Got and Vanish are private,
    /// so the lookup has to reach non-public methods too. Renaming any of these methods breaks the
    /// tests without a compile error.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public int Starts, Completes;
        public object? CompleteParam;
        public readonly List<float> Values = new();
        void Began() => Starts++;
        void Got(float v) => Values.Add(v);
        public void Done(string param) { Completes++; CompleteParam = param; }
        /// <summary>
        /// Starts a new tween on its own object from inside a completion callback, whose own
        /// completion then destroys the object.
        /// </summary>
        public void Shrink() => Tween.ScaleTo(SceneObject, new TweenArgs { X = 0.5f, Time = 0.2f, Ease = EaseType.Linear, OnComplete = "Vanish" });
        void Vanish() => SceneObject.Destroy(SceneObject);
    }

    [Fact]
    public void EachKindReachesItsTargetAtExactlyItsDuration()
    {
        var engine = NewEngine();
        // A shared record: each "with" below makes a changed copy, so the tweens share duration
        // and curve but not their targets.
        var lin = new TweenArgs { Time = 0.5f, Ease = EaseType.Linear };

        var scale = new SceneObject("scale");
        scale.Transform.LocalScale = new Vector3(2, 3, 4);
        Tween.ScaleTo(scale, lin with { Y = 0.5f });                        // x and z keep their values

        var move = new SceneObject("move");
        move.Transform.Position = new Vector3(1, 2, 3);
        Tween.MoveTo(move, lin with { X = 6 });

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        // The target is measured from the parent, so the child should end at local (1, 1, 0),
        // which is world (101, 1, 0).
        Tween.MoveTo(child, lin with { Amount = new Vector3(1, 1, 0), IsLocal = true });

        var moveBy = new SceneObject("moveBy");
        moveBy.Transform.LocalAngle = 90;                                   // its own x axis is world y
        Tween.MoveBy(moveBy, lin with { X = 2 });

        var moveAdd = new SceneObject("moveAdd");
        moveAdd.Transform.Position = new Vector3(0, 5, 0);
        Tween.MoveAdd(moveAdd, lin with { Y = 2 });

        var rotTo = new SceneObject("rotTo");
        rotTo.Transform.LocalAngle = 10;
        // From 10 to -40 is 50 degrees downwards, and the angle is then read back as 320.
        Tween.RotateTo(rotTo, lin with { Z = -40 });

        var rotBy = new SceneObject("rotBy");
        rotBy.Transform.LocalAngle = 30;
        Tween.RotateBy(rotBy, lin with { Z = 0.3f });                       // 0.3 of a turn = 108 degrees

        // NaN fails every comparison, so the check below cannot pass unless the update action has
        // run.
        float value = float.NaN;
        var val = new SceneObject("value");
        Tween.ValueTo(val, lin with { From = 2, To = 5, OnUpdateAction = v => value = v });

        // At 0.96 of the way the scale's y is 3 - 2.5 * 0.96 = 0.6 and the move's x is 1 + 5 *
        // 0.96 = 5.8.
        engine.Run(24);                                                     // 0.48 s: 96 % of the way
        AssertNear(new Vector3(2, 0.6f, 4), scale.Transform.LocalScale);
        AssertNear(new Vector3(5.8f, 2, 3), move.Transform.Position);
        AssertNear(new Vector3(0, 1.92f, 0), moveBy.Transform.Position);
        AssertNear(2 + 0.96f * 3, value);

        engine.Step();                                                      // 0.5 s
        AssertNear(new Vector3(2, 0.5f, 4), scale.Transform.LocalScale);
        AssertNear(new Vector3(6, 2, 3), move.Transform.Position);
        AssertNear(new Vector3(1, 1, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(101, 1, 0), child.Transform.Position);
        AssertNear(new Vector3(0, 2, 0), moveBy.Transform.Position);
        AssertNear(new Vector3(0, 7, 0), moveAdd.Transform.Position);
        AssertNear(320, rotTo.Transform.Angle);                              // went the short way through 0
        AssertNear(138, rotBy.Transform.LocalAngle);
        AssertNear(5, value);

        // A finished tween has to leave the count in the same frame in which it reaches its
        // target.
        foreach (var o in new[] { scale, move, child, moveBy, moveAdd, rotTo, rotBy, val })
            Assert.Equal(0, Tween.Count(o));
        engine.Run(10);                                                      // nothing moves on afterwards
        AssertNear(new Vector3(0, 2, 0), moveBy.Transform.Position);
        AssertNear(138, rotBy.Transform.LocalAngle);
    }

    [Fact]
    public void RotateToTakesTheShorterWayRound()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        o.Transform.LocalAngle = 350;
        // Going up from 350 to 20 is 30 degrees, going down is 330. Halfway along the short way is
        // 365, which reads as 5.
        Tween.RotateTo(o, new TweenArgs { Z = 20, Time = 0.2f, Ease = EaseType.Linear });
        engine.Run(5);                                                      // halfway: 350 + 15
        AssertNear(5, o.Transform.LocalAngle);
        engine.Run(5);
        AssertNear(20, o.Transform.LocalAngle);
    }

    [Theory]
    [InlineData(0, 0, 250)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 90)]
    [InlineData(20, 300, 135)]
    [InlineData(330, 10, 5)]
    public void EulerAnglesSurviveARoundTrip(float x, float y, float z)
    {
        // The x angles in the rows stay well away from 90 degrees either way, where y and z would
        // no longer be separate and the same triple could not be expected back.
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // Turning z first, then x, then y, about fixed axes.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * AngleMath.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * AngleMath.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * AngleMath.Deg2Rad);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, byHand)) > 0.99999f);
        AssertNear(new Vector3(x, y, z), EulerAngles.FromQuaternion(q), 1e-2f);
    }

    [Fact]
    public void RotateToOnOneAxisKeepsTheOthers()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        o.Transform.LocalAngle = 90;
        // Only Y is given, so the 90 degrees about z must be read back from the rotation and kept
        // while y turns.
        Tween.RotateTo(o, new TweenArgs { Y = 45, Time = 0.1f, IsLocal = true });
        engine.Run(5);
        AssertNear(new Vector3(0, 45, 90), EulerAngles.FromQuaternion(o.Transform.LocalRotation), 1e-2f);
    }

    [Fact]
    public void DelayedTweenStartsFromWhereTheObjectIsWhenTheDelayEnds()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        // The start value must be taken when the delay ends, not at this call. At 0.76 s the tween
        // is 0.26 / 0.5 = 0.52 along, so x is 4 + 6 * 0.52 = 7.12; a start value of 0 would give
        // 5.2.
        Tween.MoveTo(o, new TweenArgs { X = 10, Time = 0.5f, Delay = 0.5f, Ease = EaseType.Linear });
        engine.Run(10);
        o.Transform.Position = new Vector3(4, 0, 0);                         // moved by something else during the delay
        engine.Run(14);                                                      // 0.48 s: still waiting, untouched
        AssertNear(new Vector3(4, 0, 0), o.Transform.Position);
        engine.Run(14);                                                      // 0.76 s
        AssertNear(new Vector3(4 + 6 * 0.52f, 0, 0), o.Transform.Position);
        engine.Run(12);                                                      // 1.0 s
        AssertNear(new Vector3(10, 0, 0), o.Transform.Position);
        Assert.Equal(0, Tween.Count(o));
    }

    [Fact]
    public void SameKindWithOtherArgumentsStopsTheEarlierTween()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        var first = Tween.ScaleTo(o, new TweenArgs { X = 2, Time = 1, Ease = EaseType.Linear });
        var move = Tween.MoveTo(o, new TweenArgs { X = 1, Time = 1, Ease = EaseType.Linear });   // another kind
        engine.Run(10);                                                       // scale x 1.2
        // The new scale tween begins from the 1.2 reached so far and runs down to 0. The handles
        // are read after one more step, by which time the clash has been settled.
        var second = Tween.ScaleTo(o, new TweenArgs { X = 0, Time = 0.2f, Ease = EaseType.Linear });
        engine.Step();
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
        Assert.False(move.IsDone);
        engine.Run(10);
        AssertNear(0, o.Transform.LocalScale.X);
        Assert.False(move.IsDone);
        // Frame 61 is 1.22 s, past the first tween's planned end at 1 s. Had it gone on, it would
        // have put the scale at 2.
        engine.Run(40);
        AssertNear(0, o.Transform.LocalScale.X);                             // the first never comes back
        AssertNear(1, o.Transform.Position.X);
    }

    [Fact]
    public void SameKindWithEqualArgumentsDropsTheNewTween()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        // Loop is spelled out here and left out in the second call. The two records compare equal
        // only because None is also the default.
        var args = new TweenArgs { X = 2, Time = 1, Ease = EaseType.Linear, Loop = LoopType.None };
        var first = Tween.ScaleTo(o, args);
        engine.Run(10);
        // Equality is by value, so the new tween is the one that ends, and its handle reports done
        // although it moved nothing.
        var again = Tween.ScaleTo(o, new TweenArgs { X = 2, Time = 1, Ease = EaseType.Linear });  // equal, not the same record
        engine.Step();
        Assert.True(again.IsDone);
        Assert.False(first.IsDone);
        // Had the new tween taken over at 0.2 s, it would not have ended before 1.2 s.
        engine.Run(39);                                                       // 1.0 s: the first ends on its own time
        AssertNear(2, o.Transform.LocalScale.X);
        Assert.True(first.IsDone);
    }

    [Fact]
    public void ConflictIsDecidedWhenTheDelayedTweenStarts()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        // A ping-pong tween does not finish by itself, so a first tween that is done can only have
        // been stopped by the second.
        var a = new TweenArgs { Z = -0.15f, Time = 0.3f, Ease = EaseType.EaseInOutCubic, Loop = LoopType.PingPong };
        var first = Tween.RotateBy(o, a);
        // Z and Delay differ from the first, so this counts as other arguments and the earlier
        // tween has to give way, but not before the delay is over.
        var second = Tween.RotateBy(o, a with { Z = 0.15f, Delay = 0.5f });
        engine.Run(24);                                                       // 0.48 s: the second is still waiting
        Assert.False(first.IsDone);
        engine.Run(1);                                                        // 0.5 s: it starts and stops the first
        Assert.True(first.IsDone);
        Assert.True(second.IsStarted);
    }

    [Fact]
    public void ValueTweensNeverConflict()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        float a = 0, b = 0, c = 0;
        var args = new TweenArgs { From = 0, To = 1, Time = 0.2f, Ease = EaseType.Linear };
        Tween.ValueTo(o, args with { OnUpdateAction = v => a = v });
        engine.Run(2);
        Tween.ValueTo(o, args with { To = 3, OnUpdateAction = v => b = v });
        // Records compare delegates too. One shared delegate is needed to make the last two
        // argument sets equal; two separate lambdas would make them differ.
        var sameAction = (Action<float>)(v => c = v);
        Tween.ValueTo(o, args with { OnUpdateAction = sameAction });
        Tween.ValueTo(o, args with { OnUpdateAction = sameAction });          // equal arguments, still both run
        engine.Step();
        Assert.Equal(4, Tween.Count(o));
        // By 0.46 s all four have passed their 0.2 s. The final values are compared without a
        // tolerance, so the last update has to deliver the exact end value.
        engine.Run(20);
        Assert.Equal(1, a);
        Assert.Equal(3, b);
        Assert.Equal(1, c);
    }

    [Fact]
    public void PingPongWaitsItsDelayBeforeEveryLeg()
    {
        var engine = NewEngine();
        var o = new SceneObject("o");
        Tween.ScaleTo(o, new TweenArgs { X = 2, Time = 0.2f, Delay = 0.1f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
        // Each frame is recorded first and checked afterwards, so the timeline can be read as a
        // table.
        var seen = new Dictionary<int, float>();
        for (int frame = 1; frame <= 50; frame++)
        {
            engine.Step();
            seen[frame] = o.Transform.LocalScale.X;
        }
        // wait 0-0.1, out 0.1-0.3, wait 0.3-0.4, back 0.4-0.6, wait 0.6-0.7, out 0.7-0.9, ...
        (int frame, float x)[] timeline =
        [
            (3, 1), (5, 1), (10, 1.5f), (15, 2), (18, 2), (20, 2), (25, 1.5f), (30, 1),
            (33, 1), (35, 1), (40, 1.5f), (45, 2), (48, 2), (50, 2),
        ];
        foreach (var (frame, x) in timeline) AssertNear(x, seen[frame]);
        Assert.Equal(1, Tween.Count(o));
    }

    [Fact]
    public void LoopRestartsFromTheStartValuesAfterItsDelay()
    {
        var engine = NewEngine();
        var spin = new SceneObject("spin");
        spin.Transform.LocalAngle = 20;
        // Half a turn from 20 ends at 200. The cycle lasts 0.3 s with the delay first, so at 0.2 s
        // the spin is halfway, at 110.
        Tween.RotateBy(spin, new TweenArgs { Z = 0.5f, Time = 0.2f, Delay = 0.1f, Ease = EaseType.Linear, Loop = LoopType.Loop });
        var pulse = new SceneObject("pulse");
        // This one has no delay, so its cycle is 0.2 s. On the frame where it would reach 3 it
        // already shows the start value 1 of the next cycle.
        Tween.ScaleTo(pulse, new TweenArgs { X = 3, Y = 3, Time = 0.2f, Ease = EaseType.Linear, Loop = LoopType.Loop });

        engine.Run(10);                                                      // 0.2 s
        AssertNear(110, spin.Transform.LocalAngle);
        AssertNear(1, pulse.Transform.LocalScale.X);                         // without a delay the next cycle begins at once
        engine.Run(5);                                                       // 0.3 s: half a turn done
        AssertNear(200, spin.Transform.LocalAngle);
        AssertNear(2, pulse.Transform.LocalScale.X);                         // second cycle, halfway from 1
        engine.Run(3);                                                       // 0.36 s: waiting at the end
        AssertNear(200, spin.Transform.LocalAngle);
        // The second cycle starts at 0.3 s and waits until 0.4 s. The 0.04 s after that are a
        // fifth of the leg, so the angle is 20 + 36 = 56.
        engine.Run(4);                                                       // 0.44 s: next cycle from 20 again
        AssertNear(56, spin.Transform.LocalAngle);
        // At 2.9 s nine spin cycles make 2.7 s and leave 0.2 s, again 110. Fourteen pulse cycles
        // make 2.8 s and leave half a cycle, so the scale is 2. The spin turns 900 degrees a
        // second, so even tiny timing errors show, hence the wider tolerance.
        engine.Run(123);                                                     // 2.9 s: ten cycles in, no drift
        AssertNear(110, spin.Transform.LocalAngle, 0.05f);
        AssertNear(2, pulse.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void NamedCallbacksReachTheTargetOnceAndMissingOnesAreIgnored()
    {
        var engine = NewEngine();
        var errors = new List<string>();
        // Collects error messages from both halves of the test, until the sink is disposed at the
        // end of the method.
        using var sink = Log.AddSink((level, msg) => { if (level == "ERROR") errors.Add(msg); });

        var o = new SceneObject("o");
        var r = o.AddComponent<Receiver>();
        var other = new SceneObject("other");
        var remote = other.AddComponent<Receiver>();
        bool actionDone = false;
        // OnStart and OnUpdate name no target and go to the tweened object, while OnComplete is
        // sent to the other one with its parameter. The named completion and the completion action
        // both have to run.
        var tween = Tween.ValueTo(o, new TweenArgs
        {
            From = 1, To = 0, Time = 0.1f, Delay = 0.04f, Ease = EaseType.Linear,
            OnStart = "Began", OnUpdate = "Got",
            OnComplete = "Done", OnCompleteTarget = other, OnCompleteParams = "fin",
            OnCompleteAction = () => actionDone = true,
        });
        engine.Run(1);
        Assert.Equal(0, r.Starts);                                           // still in its delay
        engine.Run(20);
        Assert.Equal(1, r.Starts);
        Assert.Equal(0, r.Completes);                                        // completion went to the other object
        Assert.Equal(1, remote.Completes);
        Assert.Equal("fin", remote.CompleteParam);
        Assert.True(actionDone);
        Assert.Equal(1f, r.Values[0]);
        Assert.Equal(0f, r.Values[^1]);
        // The update also fires on the starting frame with the value 1 and on the last with 0.
        // Frames 2 to 7 make six calls.
        Assert.Equal(6, r.Values.Count);                                      // frames at 0.04 .. 0.14 s
        Assert.True(tween.IsDone);
        Assert.Equal(0, Tween.Count(o));

        // An object without those methods: the tween still runs to its end and nothing complains.
        var bare = new SceneObject("bare");
        bare.AddComponent<Receiver>();
        var plain = new SceneObject("plain");
        bool plainDone = false;
        // Three misses are covered: OnStart and OnComplete go to an object with no components,
        // OnUpdate to one whose Receiver lacks the method.
        Tween.MoveTo(plain, new TweenArgs
        {
            X = 3, Time = 0.1f, OnStart = "Missing", OnUpdate = "Nothing", OnUpdateTarget = bare,
            OnComplete = "NoSuchMethod", OnCompleteAction = () => plainDone = true,
        });
        engine.Run(5);
        AssertNear(3, plain.Transform.Position.X);
        Assert.True(plainDone);
        Assert.Empty(errors);
    }

    [Fact]
    public void LoopingTweensNeverCompleteAndCompletionMayChainTheNextTween()
    {
        var engine = NewEngine();
        int loops = 0;
        var o = new SceneObject("o");
        Tween.ScaleTo(o, new TweenArgs { X = 2, Time = 0.1f, Loop = LoopType.PingPong, OnCompleteAction = () => loops++ });
        // 50 frames are ten legs of 0.1 s, so a completion raised at the end of a leg would have
        // been counted.
        engine.Run(50);
        Assert.Equal(0, loops);
        Assert.Equal(1, Tween.Count(o));

        // Grow, then from the completion shrink, then destroy: each leg keeps exact time.
        var chain = new SceneObject("chain");
        chain.AddComponent<Receiver>();
        Tween.ScaleTo(chain, new TweenArgs { X = 2, Time = 0.2f, Ease = EaseType.Linear, OnComplete = "Shrink" });
        // Frame 10 ends the growth and starts the shrinking from 2 to 0.5. Five frames later it is
        // halfway, at 1.25, so handing over costs no frame.
        engine.Run(10);
        AssertNear(2, chain.Transform.LocalScale.X);
        engine.Run(5);
        AssertNear(1.25f, chain.Transform.LocalScale.X);
        engine.Run(4);
        Assert.True(chain.IsAlive);
        // The shrink ends on this frame, and its completion destroys the object within the same
        // step.
        engine.Step();                                                        // 0.4 s after the start
        Assert.False(chain.IsAlive);
    }

    [Fact]
    public void StopEndsTweensWithoutCompletion()
    {
        var engine = NewEngine();
        int completions = 0;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // The copies made below carry the same completion action, so one counter covers tweens on
        // both objects.
        var done = new TweenArgs { Time = 0.2f, OnCompleteAction = () => completions++ };
        Tween.ScaleTo(a, done with { X = 2 });
        Tween.MoveTo(a, done with { X = 2, Delay = 0.5f });                     // still waiting: stopped too
        Tween.ValueTo(a, done);
        Tween.RotateBy(b, done with { Z = 1, Name = "spin" });
        Tween.MoveTo(b, done with { Y = 1 });
        Tween.ScaleTo(b, done with { Y = 3 });
        engine.Run(2);

        // Three ways to stop: everything on an object, one kind on an object, and by name without
        // giving an object. Only b's scale tween is left.
        Tween.Stop(a);
        Tween.Stop(b, TweenKind.MoveTo);
        Tween.StopByName("spin");
        Assert.Equal(0, Tween.Count(a));
        Assert.Equal(1, Tween.Count(b));
        // A stopped tween leaves the object where it was, neither finished nor set back, so the
        // value is compared exactly.
        var scaleA = a.Transform.LocalScale;
        // By frame 42, or 0.84 s, the delayed move on a would have run from 0.5 to 0.7 s, so a
        // position still at zero shows that waiting tweens are stopped as well.
        engine.Run(40);
        Assert.Equal(scaleA, a.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        AssertNear(3, b.Transform.LocalScale.Y);
        Assert.Equal(1, completions);                                           // only b's scale completed
    }

    [Fact]
    public void TweensEndWithTheirObjectAndPauseWhileItIsInactive()
    {
        var engine = NewEngine();
        int completions = 0;
        var doomed = new SceneObject("doomed");
        Tween.ScaleTo(doomed, new TweenArgs { X = 2, Time = 0.2f, OnCompleteAction = () => completions++ });
        engine.Step();
        SceneObject.Destroy(doomed);
        // Far longer than the 0.2 s duration, so a completion that outlived the object would have
        // shown up.
        engine.Run(20);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tween.Count(doomed));

        var sleeper = new SceneObject("sleeper");
        Tween.MoveTo(sleeper, new TweenArgs { X = 1, Time = 0.2f, Ease = EaseType.Linear });
        engine.Run(5);                                                         // halfway
        sleeper.SetActive(false);
        // These 0.4 s are twice the tween's duration but must not count. After waking, four frames
        // bring it from 0.5 to 0.9 and a fifth ends it.
        engine.Run(20);
        AssertNear(0.5f, sleeper.Transform.Position.X);
        sleeper.SetActive(true);
        engine.Run(4);
        AssertNear(0.9f, sleeper.Transform.Position.X);
        engine.Step();
        AssertNear(1, sleeper.Transform.Position.X);
        Assert.Equal(0, Tween.Count(sleeper));
    }
}
