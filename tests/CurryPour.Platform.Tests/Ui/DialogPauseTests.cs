/*
 * Checks that a dialog with PausesStage set freezes the game world while the interface under the
 * canvas keeps running. Fixture builds both sides in one engine: a stage with a ticking behaviour,
 * a falling ball and a sliding object, and a canvas with its own ticker, a dialog stack and two
 * dialogs. The tests push and pop dialogs, run whole frames of a manual clock at 60 a second, and
 * compare the counters and positions of the two sides. Stage time stands still during a pause and
 * goes on from the same point, which the expected sums of seconds rely on.
 */
using System.Collections;
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

public class DialogPauseTests
{
    /// <summary>Counts its hooks and runs a routine that ticks once a second.</summary>
    sealed class Ticker : Behaviour
    {
        public int Updates, Lates, Fixeds, Seconds;
        public bool Ticked;
        protected internal override void Start() { Ticked = true; StartRoutine(EverySecond()); }
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
        protected internal override void FixedUpdate() => Fixeds++;
        /// <summary>
        /// Needs one full second of its side's time for each count, so it shows whether a
        /// half-finished wait survives a pause.
        /// </summary>
        IEnumerator EverySecond()
        {
            while (true) { yield return new WaitForSeconds(1f); Seconds++; }
        }
    }

    sealed class Fixture
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the engine exists before the
        /// first scene object is made.
        /// </summary>
        public readonly Engine Engine = new(new ManualClock(1.0 / 60)) { ScreenSize = new Vector2(540, 960) };
        public readonly Ticker Stage, Interface;
        public readonly Rigidbody2D Ball;
        public readonly SceneObject Slider;
        public readonly DialogStack Stack;
        public readonly Dialog Pausing, Plain;

        public Fixture()
        {
            Stage = new SceneObject("Stage").AddComponent<Ticker>();
            var ball = new SceneObject("Ball");
            ball.Transform.SetParent(Stage.Transform);
            ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
            Ball = ball.AddComponent<Rigidbody2D>();
            Slider = new SceneObject("Slider");
            Slider.Transform.SetParent(Stage.Transform);
            // One unit a second at a steady rate, so the slider's x reads directly as the seconds
            // of stage time gone by.
            Tween.MoveTo(Slider, new TweenArgs { X = 10, Time = 10, Ease = EaseType.Linear });

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Interface = canvas.AddComponent<Ticker>();
            Stack = DialogStack.Of(canvas);
            Pausing = Dialog.Create(canvas, "Pausing", Color.Black);
            Pausing.PausesStage = true;
            Plain = Dialog.Create(canvas, "Plain", Color.Black);
        }

        /// <summary>
        /// Turns seconds into whole frames. Rounding keeps a product that falls just short of a
        /// whole number, as 0.45 * 60 might, from losing a frame.
        /// </summary>
        public void Seconds(double s) => Engine.Run((int)Math.Round(s * 60));
        /// <summary>
        /// Tuples compare by value, so one assertion covers hooks, routine, physics and tween at
        /// once. Item1 is the update count, Item3 the fixed updates and Item5 the ball's height.
        /// </summary>
        public (int, int, int, int, float, float) StageState()
            => (Stage.Updates, Stage.Lates, Stage.Fixeds, Stage.Seconds, Ball.Transform.Position.Y, Slider.Transform.Position.X);
    }

    [Fact]
    public void APausingDialogFreezesTheStageAndTheInterfaceRunsOn()
    {
        var f = new Fixture();
        f.Seconds(0.5);                      // the ball falls, the slider slides, no tick yet
        f.Stack.Push(f.Pausing);
        Assert.True(f.Engine.IsStagePaused);
        var before = f.StageState();
        int uiUpdates = f.Interface.Updates, uiSeconds = f.Interface.Seconds;

        // The interface has already run 0.5 s, so its clock goes from 0.5 to 2.5 s and passes two
        // whole seconds. Of the 120 frames one may be missing from the update count.
        f.Seconds(2);
        Assert.Equal(before, f.StageState());                        // no hook, routine, tween or physics step
        Assert.True(f.Interface.Updates >= uiUpdates + 119);
        Assert.Equal(uiSeconds + 2, f.Interface.Seconds);
        Assert.Equal(1f, f.Pausing.Panel!.Transform.LocalScale.X, 3);   // its pop-in tween ran

        f.Stack.Pop();
        Assert.False(f.Engine.IsStagePaused);
        f.Seconds(0.45);
        Assert.Equal(0, f.Stage.Seconds);                            // 0.5 s + 0.45 s of stage time: not a second yet
        // Stage time is now 0.5 + 0.45 + 0.1 = 1.05 s. Had the wait started afresh after the
        // pause, only 0.55 s would have passed and the count would still be 0.
        f.Seconds(0.1);
        Assert.Equal(1, f.Stage.Seconds);                            // the wait picked up where it stood
        Assert.True(f.Ball.Transform.Position.Y < before.Item5);
        Assert.Equal(1.05f, f.Slider.Transform.Position.X, 1);       // 1.05 s of a 10-unit, 10 s slide
        Assert.True(f.Stage.Updates > before.Item1 && f.Stage.Fixeds > before.Item3);
    }

    [Fact]
    public void OnlyPausingDialogsPauseAndThePauseLastsWhileAnyIsOpen()
    {
        var f = new Fixture();
        f.Stack.Push(f.Plain);
        Assert.False(f.Engine.IsStagePaused);
        f.Stack.Push(f.Pausing);
        var second = Dialog.Create(f.Interface.SceneObject, "Second", Color.Black);
        second.PausesStage = true;
        f.Stack.Push(second);
        // Takes off the second dialog, which was pushed last. A pause kept as a simple flag and
        // cleared by any closing dialog would fail the next line.
        f.Stack.Pop();
        Assert.True(f.Engine.IsStagePaused);                        // the first pausing dialog is still open
        f.Stack.Close(f.Pausing);
        Assert.False(f.Engine.IsStagePaused);                       // the plain one alone does not pause
    }

    [Fact]
    public void ObjectsMadeDuringThePauseAndDelayedDestroysWaitForTheStage()
    {
        var f = new Fixture();
        f.Stack.Push(f.Pausing);
        // Not parented to the stage object, yet it has to wait as well: being outside the canvas
        // is enough.
        var late = new SceneObject("Late").AddComponent<Ticker>();
        var doomed = new SceneObject("Doomed");
        // The delay counts stage time. The paused second adds nothing, 0.1 s is too little, and
        // 0.6 s is past the 0.5 s.
        SceneObject.Destroy(doomed, 0.5f);
        f.Seconds(1);
        Assert.False(late.Ticked);                                 // no first tick on a frozen stage
        Assert.True(doomed.IsAlive);
        f.Stack.Pop();
        f.Seconds(0.1);
        Assert.True(late.Ticked);
        Assert.True(doomed.IsAlive);
        f.Seconds(0.5);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void ASceneLoadEndsThePause()
    {
        var f = new Fixture();
        SceneRegistry.Register("PauseTestNext", () => new SceneObject("Next").AddComponent<Ticker>());
        f.Stack.Push(f.Pausing);
        // The dialog is left open on purpose. The load itself has to lift the pause by the end of
        // the next step.
        f.Engine.LoadScene("PauseTestNext");
        f.Engine.Step();
        Assert.False(f.Engine.IsStagePaused);
        f.Seconds(0.1);
        // A cleared flag alone would not prove that the stage runs, so the new scene's behaviour
        // must have been updated too.
        Assert.True(SceneObject.Find("Next")!.GetComponent<Ticker>()!.Updates > 0);
    }
}
