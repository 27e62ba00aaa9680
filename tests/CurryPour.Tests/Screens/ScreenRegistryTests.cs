/*
 * Checks how the engine and SceneRegistry move between screens: the order of exit, teardown, build
 * and enter, and what happens on bad names, missing builders and a throwing enter. Screen makes
 * definitions whose callbacks write to a journal, and the Probe that each one builds writes its
 * lifecycle to the same list, so one sequence shows how the two interleave. A test must put a
 * fresh list in Probe.Journal and hand the same list to Screen before it loads anything.
 */
using CurryPour.Play;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Screens;

namespace CurryPour.Tests.Screens;

public class ScreenRegistryTests
{
    /// <summary>Writes its lifecycle into the journal of the test that made it.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static because AddComponent creates the probe and leaves no way to pass it a list. Each
        /// test that builds probes replaces it first, so entries from earlier tests do not mix in.
        /// </summary>
        public static List<string> Journal = new();
        protected override void Awake() => Journal.Add(Name + ".awake");
        protected override void Start() => Journal.Add(Name + ".start");
        protected override void OnDestroy() => Journal.Add(Name + ".destroy");
    }

    /// <summary>
    /// The True or False after enter and exit tells whether the screen's object could be found at
    /// that moment: True on enter means build had run, True on exit means nothing was torn down
    /// yet. A given enter replaces the journalling one.
    /// </summary>
    static SceneDefinition Screen(string name, List<string> j, Action? enter = null) => new(name,
        build: () => { j.Add(name + ".build"); new SceneObject(name + "Obj").AddComponent<Probe>(); },
        enter: enter ?? (() => j.Add(name + ".enter:" + (SceneObject.Find(name + "Obj") != null))),
        exit: () => j.Add(name + ".exit:" + (SceneObject.Find(name + "Obj") != null)));

    [Fact]
    public void ALoadExitsTheOldScreenWhileItStandsThenBuildsAndEntersTheNewOne()
    {
        var engine = new Engine(new ManualClock(1.0 / 60));
        var j = Probe.Journal = new List<string>();
        SceneRegistry.Register(Screen("First", j));
        SceneRegistry.Register(Screen("Second", j));
        var loaded = new List<string>();
        engine.SceneLoaded += n => loaded.Add(n);

        engine.LoadSceneNow("First");
        engine.Step();
        // LoadScene only asks for the change; the next step carries it out, unlike LoadSceneNow,
        // which loads before it returns.
        engine.LoadScene("Second");
        engine.Step();
        // The step that performs a load ends before the new objects start, so a second one is
        // needed for SecondObj.start to appear.
        engine.Step();
        engine.LoadScene("Second");                 // the same screen again: exit, then a fresh build
        engine.Step();

        // The last reload gets a single step, which is why the journal ends at enter with no
        // second SecondObj.start.
        Assert.Equal([
            "First.build", "FirstObj.awake", "First.enter:True", "FirstObj.start",
            "First.exit:True", "FirstObj.destroy", "Second.build", "SecondObj.awake", "Second.enter:True", "SecondObj.start",
            "Second.exit:True", "SecondObj.destroy", "Second.build", "SecondObj.awake", "Second.enter:True",
        ], j);
        // A reload of the active screen raises SceneLoaded too, hence Second twice.
        Assert.Equal(["First", "Second", "Second"], loaded);
        Assert.Equal("Second", engine.ActiveSceneName);
    }

    [Fact]
    public void AnUnknownNameChangesNothingAndAFailingEnterStillLoads()
    {
        var engine = new Engine(new ManualClock(1.0 / 60));
        var j = Probe.Journal = new List<string>();
        SceneRegistry.Register(Screen("Here", j));
        SceneRegistry.Register(Screen("Broken", j, enter: () => throw new InvalidOperationException("boom")));
        engine.LoadSceneNow("Here");
        var lines = new List<string>();
        // The sink is removed at the end of the block, but the collected lines stay available for
        // the last assertion.
        using (Log.AddSink((_, m) => lines.Add(m)))
        {
            engine.LoadScene("Nowhere");
            engine.Step();
            Assert.Equal("Here", engine.ActiveSceneName);
            Assert.DoesNotContain("Here.exit:True", j);          // the current screen was not left
            Assert.NotNull(SceneObject.Find("HereObj"));
            Assert.Contains(lines, l => l.Contains("scene not found: Nowhere"));

            // The exception from enter must not reach this caller. The screen was built before
            // enter ran, so it stays active and the failure goes to the log.
            engine.LoadSceneNow("Broken");
        }
        Assert.Equal("Broken", engine.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("BrokenObj"));
        Assert.Contains(lines, l => l.Contains("scene Broken: enter failed") && l.Contains("boom"));
    }

    [Fact]
    public void ANameNeedsABuilder()
    {
        // Assert.Throws wants the exact type: a null builder gives ArgumentNullException, a blank
        // name plain ArgumentException.
        Assert.Throws<ArgumentNullException>(() => SceneRegistry.Register("Nameless", null!));
        Assert.Throws<ArgumentException>(() => new SceneDefinition(" ", () => { }));
        // The refused registration must leave no entry behind.
        Assert.False(SceneRegistry.Has("Nameless"));
    }

    [Fact]
    public void ThePlayScreenIsLoadedByNameThroughTheRegistry()
    {
        using var s = new Play.PlayScene(1, Play.PlayScene.ThreeClouds());
        // The registry is shared by the whole process and other tests add names to it, so this
        // checks for membership and not for the full list.
        Assert.Contains(GameScreens.Play, SceneRegistry.Names);
        // Held so that the old manager can be checked after the load; s.Gm gives the new one by
        // then.
        var first = s.Gm;
        s.Engine.LoadScene(GameScreens.Play);
        s.Engine.Run(2);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.NotSame(first, s.Gm);
        Assert.Equal(GameState.Playing, s.Gm.GameState);
    }
}
