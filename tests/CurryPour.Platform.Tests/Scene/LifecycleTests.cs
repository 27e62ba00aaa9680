/*
 * Pins down when behaviours receive their hooks and when scene objects wake, can be found, are
 * copied and go away. Every test starts with NewEngine, because scene objects are created without
 * naming an engine and because the journal of HookRecorder has to be emptied. The tests then
 * change objects, step frames of 0.02 s and mostly compare the whole journal, so an extra, missing
 * or reordered hook fails. Many clear the journal halfway, to look at one step alone.
 */
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Empties the journal first, since it is static and may still hold lines from an earlier test.
    /// The manual clock moves game time by 0.02 s per step, so no test waits in real time.
    /// </summary>
    static Engine NewEngine()
    {
        HookRecorder.Journal.Clear();
        return new Engine(new ManualClock(0.02));
    }

    [Fact]
    public void CreatedObjectReceivesHooksInOrder()
    {
        var engine = NewEngine();
        var obj = new SceneObject("a");
        obj.AddComponent<HookRecorder>().Label = "a";
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, HookRecorder.Journal);   // runtime add wakes at once, before the label is set

        HookRecorder.Journal.Clear();
        engine.Step();
        // All ticks already use the new label. This frame of 0.02 s holds exactly one FixedUpdate,
        // which runs after Start and before Update.
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnOverlay" }, HookRecorder.Journal);

        HookRecorder.Journal.Clear();
        SceneObject.Destroy(obj);
        // Destroy only files a request: no hook runs until the next step, which still ticks the
        // object fully and then sends OnDisable and OnDestroy. Start is missing from that list
        // because it came in the earlier frame.
        Assert.Empty(HookRecorder.Journal);
        engine.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnOverlay", "a.OnDisable", "a.OnDestroy" }, HookRecorder.Journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void TemplateInstanceWakesWithItsSettingsAndTicksNextFrame()
    {
        var engine = NewEngine();
        Templates.Register("Prefabs/Test/Recorder", () =>
        {
            // Awake is held back for everything built here, so the labels set after AddComponent
            // are in place when a copy wakes. A copy made from this template therefore never logs
            // the default "r".
            var t = new SceneObject("Recorder");
            t.AddComponent<HookRecorder>().Label = "tpl";
            var child = new SceneObject("Child");
            child.Transform.SetParent(t.Transform, false);
            child.AddComponent<HookRecorder>().Label = "child";
            return t;
        });
        var template = Templates.Get("Prefabs/Test/Recorder")!;
        Assert.True(template.IsTemplate);
        Assert.Empty(HookRecorder.Journal);   // templates never tick
        engine.Step();
        Assert.Empty(HookRecorder.Journal);

        // The copy wakes inside Instantiate, before any step, parent first and each object with
        // Awake and OnEnable together. The labels in the journal show that field values are
        // carried over before Awake runs.
        var copy = SceneObject.Instantiate(template, new Vector3(2, 3, 0), AngleMath.FromZDegrees(90));
        Assert.Equal(new[] { "tpl.Awake", "tpl.OnEnable", "child.Awake", "child.OnEnable" }, HookRecorder.Journal);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.Angle, 3);
        Assert.NotSame(template.FindChild("Child"), copy.FindChild("Child"));

        HookRecorder.Journal.Clear();
        engine.Step();
        // Each phase goes through all behaviours before the next one begins, so both Starts come
        // before the first FixedUpdate. Code in one object's Update can rely on the other's Start
        // having run.
        Assert.Equal(new[] { "tpl.Start", "child.Start", "tpl.FixedUpdate", "child.FixedUpdate", "tpl.Update", "child.Update",
            "tpl.LateUpdate", "child.LateUpdate", "tpl.OnOverlay", "child.OnOverlay" }, HookRecorder.Journal);
    }

    [Fact]
    public void LoadedSceneWakesAfterItIsBuiltAndStartsOnTheNextFrame()
    {
        var engine = NewEngine();
        SceneRegistry.Register("TestScene", () =>
        {
            var a = new SceneObject("A");
            a.AddComponent<HookRecorder>().Label = "A";   // the label is set before Awake runs
            var b = new SceneObject("B");
            b.AddComponent<HookRecorder>().Label = "B";
        });
        engine.LoadScene("TestScene");
        Assert.Empty(HookRecorder.Journal);   // loads at the end of the frame
        engine.Step();
        // The frame that loads the scene only wakes its objects, in creation order; Start waits
        // for the following step. A receives both of its hooks before B receives its first.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, HookRecorder.Journal);
        Assert.Equal("TestScene", engine.ActiveSceneName);
        HookRecorder.Journal.Clear();
        engine.Step();
        Assert.Equal("A.Start", HookRecorder.Journal[0]);
        Assert.Equal("B.Start", HookRecorder.Journal[1]);
    }

    [Fact]
    public void DestroyAtEndOfFrameVersusNow()
    {
        var engine = NewEngine();
        var later = new SceneObject("later");
        var now = new SceneObject("now");
        var child = new SceneObject("child");
        // The recorder sits on the child and not on the destroyed object, so its OnDestroy line
        // proves that DestroyImmediate reaches down the hierarchy.
        child.Transform.SetParent(now.Transform);
        child.AddComponent<HookRecorder>().Label = "child";

        SceneObject.Destroy(later);
        Assert.False(later.IsDestroyed);
        Assert.True(later.IsDestroyRequested);
        Assert.Same(later, SceneObject.Find("later"));   // still there until the frame ends

        // Takes effect before the call returns: flags, hooks and lookup all change without a step,
        // unlike the request for "later" above.
        SceneObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Contains("child.OnDestroy", HookRecorder.Journal);
        Assert.Null(SceneObject.Find("now"));

        engine.Step();
        Assert.True(later.IsDestroyed);
        Assert.Null(SceneObject.Find("later"));
    }

    [Fact]
    public void DestroyAfterDelayUsesGameTime()
    {
        var engine = NewEngine();
        var obj = new SceneObject("timed");
        // The delay counts game time from the clock: four steps give 0.08 s, which is too little,
        // and the fifth reaches 0.10 s. That fifth frame itself must remove the object, not the
        // one after it.
        SceneObject.Destroy(obj, 0.1f);
        engine.Run(4);   // 0.08 s
        Assert.False(obj.IsDestroyed);
        engine.Step();   // 0.10 s
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DeactivatingAndDisablingSendHooksOnce()
    {
        var engine = NewEngine();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<HookRecorder>();
        rec.Label = "c";
        engine.Step();
        HookRecorder.Journal.Clear();

        // Only the parent's own flag changes. The child keeps ActiveSelf true but is inactive in
        // the hierarchy, and that is enough to send its OnDisable.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        rec.Enabled = false;   // already inactive: no second OnDisable
        engine.Step();
        Assert.Equal(new[] { "c.OnDisable" }, HookRecorder.Journal);

        HookRecorder.Journal.Clear();
        // Enabling under an inactive parent sends nothing by itself; OnEnable needs both the
        // behaviour enabled and the object active. The two changes together give one OnEnable, and
        // Awake is not repeated.
        rec.Enabled = true;
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, HookRecorder.Journal);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivation()
    {
        var engine = NewEngine();
        var obj = new SceneObject("sleeper");
        // Has to come before AddComponent, which would otherwise wake the recorder at once.
        obj.SetActive(false);
        obj.AddComponent<HookRecorder>().Label = "s";
        Assert.Empty(HookRecorder.Journal);
        Assert.Null(SceneObject.Find("sleeper"));
        // A frame passes while the object is inactive, and the final journal shows that it brought
        // no hooks. Awake was postponed until activation, not dropped.
        engine.Step();
        obj.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, HookRecorder.Journal);
    }

    [Fact]
    public void FindersSeeActiveObjectsInCreationOrder()
    {
        NewEngine();
        var a = new SceneObject("a") { Tag = "Obstacle" };
        var b = new SceneObject("b") { Tag = "Obstacle" };
        var c = new SceneObject("c") { Tag = "Obstacle" };
        // Switched off between the two others, so the results must skip b yet keep a before c. The
        // same rule holds for lookup by tag and by name.
        b.SetActive(false);
        a.AddComponent<HookRecorder>();
        c.AddComponent<HookRecorder>();
        Assert.Equal(new[] { a, c }, SceneObject.FindAllWithTag("Obstacle"));
        Assert.Same(a, SceneObject.FindWithTag("Obstacle"));
        Assert.Equal(2, SceneObject.FindObjectsOfType<HookRecorder>().Count);
        Assert.Null(SceneObject.Find("b"));
        Assert.Same(c, SceneObject.Find("c"));
    }

    /// <summary>
    /// Holds one field for each kind of reference a copy has to deal with: sealed type, base type,
    /// transform, scene object, list, array and event. The test fills them on the root and looks at
    /// what the copy received.
    /// </summary>
    sealed class Linked : Behaviour
    {
        public HookRecorder? SealedPart;          // a sealed component type
        public Component? AnyPart;
        public Transform? Joint;
        public SceneObject? Owner;
        public SceneObject? Outside;              // not in the copied hierarchy: shared
        public List<Transform> Points = new();
        public Transform[] Ends = [];
        public string Label = "label";
        public event Action? Changed;
        /// <summary>
        /// An event can be read only inside its own class, so the test asks through this property.
        /// </summary>
        public bool HasListener => Changed != null;
        public void Listen() => Changed += () => { };
    }

    /// <summary>References into the copied hierarchy point at the copies, whatever the field's type; the rest is shared, lists and arrays are new, events empty.</summary>
    [Fact]
    public void ACopysReferencesIntoItsOwnHierarchyPointAtTheCopies()
    {
        NewEngine();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        var part = child.AddComponent<HookRecorder>();
        var links = root.AddComponent<Linked>();
        (links.SealedPart, links.AnyPart, links.Joint, links.Owner, links.Outside) = (part, part, child.Transform, root, outside);
        // The list mixes a transform inside the hierarchy with one outside it, so the copier has
        // to decide for each element and not for the list as a whole.
        links.Points.Add(child.Transform);
        links.Points.Add(outside.Transform);
        links.Ends = [child.Transform];
        links.Listen();

        var copy = SceneObject.Instantiate(root, Vector3.Zero, Quaternion.Identity);
        var c = copy.GetComponent<Linked>()!;
        var copiedChild = copy.FindChild("child")!;
        var copiedPart = copiedChild.GetComponent<HookRecorder>();

        Assert.Same(copiedPart, c.SealedPart);
        Assert.Same(copiedPart, c.AnyPart);
        Assert.Same(copiedChild.Transform, c.Joint);
        Assert.Same(copy, c.Owner);
        Assert.Same(outside, c.Outside);
        Assert.NotSame(links.Points, c.Points);
        // Compares by position: the first entry now points at the copied child, while the second
        // is still the shared outside transform.
        Assert.Equal([copiedChild.Transform, outside.Transform], c.Points);
        Assert.NotSame(links.Ends, c.Ends);
        Assert.Same(copiedChild.Transform, Assert.Single(c.Ends));
        Assert.Equal("label", c.Label);
        Assert.False(c.HasListener);
        // Emptying the event must touch only the copy; the source keeps its listener.
        Assert.True(links.HasListener);
    }
}
