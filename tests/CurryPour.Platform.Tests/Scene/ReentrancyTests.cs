/*
 * Runs hooks that create, copy or destroy things while the engine is in the middle of a frame
 * phase, a hierarchy walk or a scene load. Each test pairs a small behaviour, whose hook makes the
 * change, with a scene that triggers it, then checks the resulting state or order. A loop over a
 * live list could throw or skip an entry in these cases.
 */
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tests.Physics;
using CurryPour.Platform.Time;
using CurryPour.Platform.Tweens;

namespace CurryPour.Platform.Tests.Scene;

/// <summary>Hooks that change the engine's own lists while the engine is walking them.</summary>
public class ReentrancyTests
{
    /// <summary>
    /// Starts a tween from a trigger contact. The first tween also brings the TweenSystem module
    /// into being, so the engine's set of modules grows while a frame is under way.
    /// </summary>
    sealed class TweenOnEntry : Behaviour
    {
        public bool Entered;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Entered = true;
            Tween.MoveBy(SceneObject, new TweenArgs { Y = 1, Time = 0.1f });   // the run's first tween
        }
    }

    [Fact]
    public void TheFirstTweenOfARunMayStartFromAContactEvent()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var (ball, _) = PhysicsFixture.Ball("ball", new Vector2(0, 1.5f));
        var hook = ball.AddComponent<TweenOnEntry>();
        // Without this the test could pass with a module that already existed, and the case of
        // adding one in mid-frame would go untried.
        Assert.Null(f.Engine.GetModule<TweenSystem>());
        f.Engine.Run(30);   // the frame loop must not stop on the module made mid-phase
        Assert.True(hook.Entered);
        Assert.NotNull(f.Engine.GetModule<TweenSystem>());
    }

    sealed class DestroyOnDisable : Behaviour
    {
        /// <summary>
        /// Removes the object from its parent's children at once, while the parent's
        /// SetActive(false) is still passing the change down.
        /// </summary>
        protected internal override void OnDisable() => SceneObject.DestroyImmediate(SceneObject);
    }

    [Fact]
    public void ChildrenThatDestroyThemselvesOnDisableLeaveTheirSiblingsInactive()
    {
        _ = new Engine(new ManualClock(1 / 60.0));
        var parent = new SceneObject("parent");
        var kids = Enumerable.Range(0, 3).Select(i =>
        {
            var k = new SceneObject("kid" + i);
            k.Transform.SetParent(parent.Transform, false);
            return k;
        }).ToList();
        // The self-destroying children stand on both sides of the plain one. When kid0 goes, the
        // plain child moves from index 1 to 0, so an index loop over the live list would step on
        // to 1 and miss it.
        kids[0].AddComponent<DestroyOnDisable>();
        var plain = kids[1];
        kids[2].AddComponent<DestroyOnDisable>();
        parent.SetActive(false);
        Assert.False(plain.ActiveInHierarchy);
        Assert.Equal([plain.Transform], parent.Transform.Children);
    }

    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// Null means log only. The template's recorder leaves it null, so a copy does not make
        /// further copies.
        /// </summary>
        public SceneObject? CopyInAwake;
        protected internal override void Awake()
        {
            Log.Add(SceneObject.Name + ".Awake");
            if (CopyInAwake == null) return;
            var copy = SceneObject.Instantiate(CopyInAwake, Vector3.Zero, Quaternion.Identity);
            // Runs after the copy has woken, which is why its line reads "template.Awake" and not
            // "copy.Awake".
            copy.Name = "copy";
            Log.Add(SceneObject.Name + ".after copy");
        }
    }

    [Fact]
    public void ACopyMadeInACreationHookWakesAloneAndTheSceneWakesInOrder()
    {
        var engine = new Engine(new ManualClock(1 / 60.0));
        Recorder.Log.Clear();
        Templates.Register("Tests/Reentrancy/Thing", () =>
        {
            var t = new SceneObject("template");
            t.AddComponent<Recorder>();
            return t;
        });
        SceneRegistry.Register("ReentrancyScene", () =>
        {
            new SceneObject("first").AddComponent<Recorder>().CopyInAwake = Templates.Get("Tests/Reentrancy/Thing");
            new SceneObject("second").AddComponent<Recorder>();
        });
        engine.LoadSceneNow("ReentrancyScene");
        // The copy wakes fully inside the first object's Awake, between that object's two lines.
        // It must not also wake "second", which is still waiting for its turn in the scene.
        Assert.Equal(["first.Awake", "template.Awake", "first.after copy", "second.Awake"], Recorder.Log);
    }

    sealed class DestroyOtherOnDestroy : Behaviour
    {
        public SceneObject? Other;
        protected internal override void OnDestroy() => SceneObject.Destroy(Other);
    }

    [Fact]
    public void ADestroyAskedForWhileASceneLoadsHappensThatFrame()
    {
        var engine = new Engine(new ManualClock(1 / 60.0));
        SceneRegistry.Register("ReentrancyEmpty", () => { });
        var survivor = new SceneObject("survivor");
        // Keeps the survivor through the load itself, so only the request made by "old" can end
        // it.
        SceneObject.DontDestroyOnLoad(survivor);
        new SceneObject("old").AddComponent<DestroyOtherOnDestroy>().Other = survivor;
        engine.LoadScene("ReentrancyEmpty");
        // One step has to do everything: the load destroys "old", its OnDestroy asks for the
        // survivor's end, and that late request is still met before the step returns.
        engine.Step();
        Assert.False(survivor.IsAlive);
    }
}
