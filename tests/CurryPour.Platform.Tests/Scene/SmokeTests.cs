/*
 * Checks the smallest working loop: a behaviour added at run time already gets Update in the first
 * frame, so three frames give exactly three updates.
 */
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Scene;

public class SmokeTests
{
    sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void BehaviourTicksAfterItsFirstFrame()
    {
        var engine = new Engine(new ManualClock(0.02));
        var c = new SceneObject("a").AddComponent<Counter>();
        engine.Run(3);
        Assert.Equal(3, c.Updates);
    }
}
