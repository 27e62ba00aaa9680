/*
 * Pins down the order of the phases within one engine frame and the number of fixed steps per
 * stretch of game time. Module, Probe and InputProbe stand at the different hooks and add a line
 * to the shared Journal when called. Journal is static, so a test clears it before it starts; the
 * order test clears it again after frame 1 and compares frame 2 as a whole.
 */
using System.Collections;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Scene;

public class FrameOrderTests
{
    static readonly List<string> Journal = new();

    sealed class Module : IFrameModule
    {
        public void FixedStep(float dt) => Journal.Add("module.FixedStep");
        public void AfterFixedSteps() => Journal.Add("module.AfterFixedSteps");
        public void AfterUpdate(float dt) => Journal.Add("module.AfterUpdate");
        public bool Render(Action overlay)
        {
            Journal.Add("module.Render");
            // The module has to call this itself: the OnOverlay hooks run inside it, which is why
            // they follow module.Render in the journal.
            overlay();
            return true;
        }
        public void ObjectDestroyed(SceneObject obj) => Journal.Add($"module.Destroyed:{obj.Name}");
    }

    sealed class Probe : Behaviour
    {
        protected internal override void Start()
        {
            Journal.Add("Start");
            // Begun in frame 1, so that it resumes in frame 2, the frame being compared, right
            // after Update.
            StartRoutine(NextFrame());
        }
        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected internal override void Update()
        {
            Journal.Add("Update");
            // Starts in the compared frame itself, so the wait ends at the close of that same
            // frame.
            if (GameTime.FrameCount == 2) StartRoutine(EndOfFrame());
        }
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
        protected internal override void OnOverlay() => Journal.Add("OnOverlay");
        protected internal override void OnDestroy() => Journal.Add("OnDestroy");

        IEnumerator NextFrame() { yield return null; Journal.Add("routine.NextFrame"); }
        IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; Journal.Add("routine.EndOfFrame"); }
    }

    sealed class InputProbe : CurryPour.Platform.Input.IInputSource
    {
        public void Poll(CurryPour.Platform.Input.InputState state) => Journal.Add("input");
    }

    [Fact]
    public void OneFrameRunsEveryPhaseInTheDocumentedOrder()
    {
        Journal.Clear();
        var engine = new Engine(new ManualClock(0.02), new InputProbe());
        engine.AddModule(new Module());
        var obj = new SceneObject("probe");
        obj.AddComponent<Probe>();
        engine.Step();   // frame 1: starts the routines
        Journal.Clear();
        // Destruction waits for the end of the frame, so the probe still goes through every phase
        // of the next step before OnDestroy.
        SceneObject.Destroy(obj);
        // This only asks for the scene. It is built at the end of the step, so registering its
        // builder on the next line is early enough.
        engine.LoadScene("OrderTestScene");
        SceneRegistry.Register("OrderTestScene", () => Journal.Add("scene.Build"));
        engine.Step();

        Assert.Equal(new[]
        {
            "input",
            "FixedUpdate", "module.FixedStep",
            "module.AfterFixedSteps",
            "Update", "routine.NextFrame",
            "module.AfterUpdate",
            "LateUpdate",
            "module.Render", "OnOverlay",
            "routine.EndOfFrame",
            "module.Destroyed:probe", "OnDestroy",
            "scene.Build",
        }, Journal);
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        Journal.Clear();
        // A frame of 0.05 s holds two and a half fixed steps of 0.02 s. Two frames add up to 5
        // only if the left-over half is carried from one to the next.
        var clock = new ManualClock(0.05);
        var engine = new Engine(clock);
        engine.AddModule(new Module());
        engine.Run(2);   // 0.1 s at 50 Hz: 5 steps
        Assert.Equal(5, Journal.Count(j => j == "module.FixedStep"));
        // The clock still moves 0.05 s per frame, but game time stands still, so the three frames
        // add no fixed steps and the time stays at 0.1.
        GameTime.TimeScale = 0;
        engine.Run(3);
        Assert.Equal(5, Journal.Count(j => j == "module.FixedStep"));
        Assert.Equal(0.1f, GameTime.Time, 4);
    }
}
