/*
 * Checks what remains after a scene load: objects marked to survive, static fields, and the
 * present scene when the requested one is unknown. Wallet keeps a single living instance through
 * its static field, so loading the same scene twice shows the survivor and the duplicate meeting
 * in Awake.
 */
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Scene;

public class SceneLoadTests
{
    sealed class Wallet : Behaviour
    {
        public static Wallet? Instance;
        public static int Loads;   // class-level state lives for the process

        protected internal override void Awake()
        {
            // On the second load the new wallet finds the first one alive and removes itself
            // before it can take over the field. The IsAlive test lets a new wallet replace one
            // that has been destroyed.
            if (Instance != null && Instance.IsAlive && Instance != this) { SceneObject.DestroyImmediate(SceneObject); return; }
            Instance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
    }

    [Fact]
    public void SurvivorsAndClassStateOutliveALoad()
    {
        var engine = new Engine(new ManualClock(0.02));
        // Static fields keep their values between tests, so both are set back before the counts
        // and the identity are checked.
        Wallet.Instance = null;
        Wallet.Loads = 0;
        SceneRegistry.Register("Level", () =>
        {
            Wallet.Loads++;
            new SceneObject("Wallet").AddComponent<Wallet>();
            var stage = new SceneObject("Stage");
            new SceneObject("Part").Transform.SetParent(stage.Transform);
        });
        engine.LoadSceneNow("Level");
        var first = Wallet.Instance;
        var stage = SceneObject.Find("Stage")!;

        engine.LoadScene("Level");
        engine.Step();

        Assert.Equal(2, Wallet.Loads);
        Assert.True(stage.IsDestroyed);
        Assert.NotNull(SceneObject.Find("Stage"));          // the new scene's own copy
        Assert.Same(first, Wallet.Instance);                 // the survivor keeps its place
        Assert.True(first!.IsAlive);
        Assert.Single(SceneObject.FindObjectsOfType<Wallet>());   // the duplicate removed itself
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingIsLost()
    {
        var engine = new Engine(new ManualClock(0.02));
        var keep = new SceneObject("keep");
        var lines = new List<string>();
        // The sink is attached around both the request and the step, so the message is caught
        // whichever of them logs it.
        using (CurryPour.Platform.Services.Log.AddSink((_, m) => lines.Add(m)))
        {
            engine.LoadScene("NoSuchScene");
            engine.Step();
        }
        Assert.True(keep.IsAlive);
        Assert.Contains(lines, l => l.Contains("NoSuchScene"));
    }
}
