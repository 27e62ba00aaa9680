/*
 * Checks when routines resume, and how they stop, on a manual clock that moves 0.02 s per frame.
 * Host holds the iterators and writes to Log, often with the frame number, so a test compares the
 * log with the expected frames. StartRoutine runs a body at once up to its first yield; the rest
 * needs engine steps. NewHost must come first, since it creates the engine that Engine.Current
 * then returns.
 */
using System.Collections;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Routines;

public class RoutineTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Frame of the latest LateUpdate; -1 means none has run, which no frame number can be
        /// mistaken for.
        /// </summary>
        public int LateFrame = -1;

        public IEnumerator Seconds(float s)
        {
            Log.Add($"start@{GameTime.FrameCount}");
            yield return new WaitForSeconds(s);
            Log.Add($"resumed@{GameTime.FrameCount}");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"eof@{GameTime.FrameCount}:late={LateFrame}");
            yield return null;
            Log.Add($"next@{GameTime.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true) { Log.Add("tick"); yield return null; }
        }

        public IEnumerator Outer()
        {
            // Yielding another iterator makes this routine wait until that one has ended, so
            // "inner done" comes before "outer done".
            yield return Inner();
            Log.Add("outer done");
        }

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.04f);
            Log.Add("inner done");
        }

        protected internal override void LateUpdate() => LateFrame = GameTime.FrameCount;
    }

    static Host NewHost()
    {
        new Engine(new ManualClock(0.02));
        return new SceneObject("host").AddComponent<Host>();
    }

    /// <summary>
    /// The routine starts at t = 0.02 in frame 1. A wait of 1 s is 50 frames of 0.02 s, so it
    /// resumes in frame 51, well within the 60 frames run after the start.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(1f, 51)]
    [InlineData(0f, 2)]   // a zero wait still resumes in a later frame
    public void SecondsWaitIsExactOnTheManualClock(float seconds, int resumeFrame)
    {
        var host = NewHost();
        Engine.Current.Step();   // frame 1, t = 0.02
        host.StartRoutine(host.Seconds(seconds));
        Engine.Current.Run(60);
        Assert.Equal(new[] { "start@1", $"resumed@{resumeFrame}" }, host.Log);
    }

    [Fact]
    public void EndOfFrameRunsAfterTheFrameWasDrawnThenNextFrame()
    {
        var host = NewHost();
        Engine.Current.Step();
        host.StartRoutine(host.EndOfFrame());
        Engine.Current.Step();   // started between frames 1 and 2: resumes after frame 2's late hooks
        Engine.Current.Step();
        Assert.Equal(new[] { "eof@2:late=2", "next@3" }, host.Log);
    }

    [Fact]
    public void StopByNameStopAllAndNestedRoutines()
    {
        var host = NewHost();
        // Logs the first tick right here and the second in the step below. After the stop, three
        // more frames add none, hence the count of 2.
        host.StartRoutine("Forever");
        var nested = host.StartRoutine(host.Outer());
        Engine.Current.Step();
        host.StopRoutine("Forever");
        Engine.Current.Run(3);
        Assert.Equal(2, host.Log.Count(l => l == "tick"));
        Assert.Equal(new[] { "inner done", "outer done" }, host.Log.Where(l => l.EndsWith("done")));
        Assert.True(nested.IsFinished);

        host.StartRoutine(host.Forever());
        host.StopAllRoutines();
        // Counted after the stop, because starting Forever again has already logged one more tick.
        int ticks = host.Log.Count(l => l == "tick");
        Engine.Current.Run(2);
        Assert.Equal(ticks, host.Log.Count(l => l == "tick"));
    }

    [Fact]
    public void RoutineEndsWithItsObject()
    {
        var host = NewHost();
        var r = host.StartRoutine(host.Forever());
        Engine.Current.Step();
        SceneObject.Destroy(host.SceneObject);
        Engine.Current.Run(3);
        // Forever has no end of its own, so the handle can be finished only because the object is
        // gone.
        Assert.True(r.IsFinished);
        // The start, frame 1, and frame 2 in which the object still exists until its end.
        Assert.Equal(3, host.Log.Count);
    }

    [Fact]
    public void UnknownRoutineNameIsLoggedNotThrown()
    {
        var host = NewHost();
        // The name is looked up at run time, so a misspelt one still compiles. Callers that keep
        // the handle must be ready for null.
        Assert.Null(host.StartRoutine("NoSuchMethod"));
    }

    [Fact]
    public void DelayRunsTheActionOnceAfterTheWait()
    {
        var host = NewHost();
        int calls = 0;
        host.Delay(0.1f, () => calls++);
        // Four frames reach 0.08 s, short of the 0.1 s delay. The ten after that pass it by far,
        // so a repeated call would show up in the count.
        Engine.Current.Run(4);
        Assert.Equal(0, calls);
        Engine.Current.Run(10);
        Assert.Equal(1, calls);
    }
}
