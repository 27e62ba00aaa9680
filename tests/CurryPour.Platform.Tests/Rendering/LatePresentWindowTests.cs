using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Rendering;

/// <summary>
/// Frames shown when the next frame's drawing begins: each frame still holds what it drew when it is
/// read back, and it waits through the next frame's fixed steps and updates.
/// </summary>
[Collection(WindowCollection.Name)]
public class LatePresentWindowTests(SharedWindow window)
{
    sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add("fixed:" + (RenderWorld.Current.FramePending ? "waiting" : "shown"));
        protected internal override void Update() => Seen.Add("update:" + (RenderWorld.Current.FramePending ? "waiting" : "shown"));
    }

    // A pre-pass that notes whether the frame before is still waiting when each of its steps runs.
    sealed class PrePass(List<string> seen) : IWorldPrePass
    {
        public int SortingOrder => 0;
        public float Depth => 0;
        public int Layer => 0;
        public bool Visible => true;
        public void Prepare(Camera camera) => seen.Add("prepare:" + (RenderWorld.Current.FramePending ? "waiting" : "shown"));
        public void BeforeCamera(Camera camera) => seen.Add("before camera:" + (RenderWorld.Current.FramePending ? "waiting" : "shown"));
        public void DrawWorld(Camera camera) { }
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrameIsShownWhenTheNextFramesDrawingBeginsAndHoldsWhatItDrew(bool late)
    {
        window.Use();
        var engine = new Engine(new ManualClock(1 / 50.0));   // one fixed step a frame
        GameWindow.UpdatePlayArea(engine);
        var world = RenderWorld.Current;
        world.PresentLate = late;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        RenderWorld.Register(new PrePass(watcher.Seen));
        var colours = new[] { new Color(0.8f, 0.1f, 0.1f, 1), new Color(0.1f, 0.7f, 0.2f, 1), new Color(0.1f, 0.2f, 0.9f, 1) };
        try
        {
            foreach (var colour in colours)
            {
                cam.BackgroundColor = colour;
                Texture? shot = null;
                world.BeforePresent = () => shot = Screenshots.CaptureWindow();
                world.StartFrame(0);
                engine.Step();
                Assert.NotNull(shot);
                var c = shot!.GetPixel(shot.Width / 2, shot.Height / 2);
                Assert.Equal(colour.R, c.R, 1);
                Assert.Equal(colour.G, c.G, 1);
                Assert.Equal(colour.B, c.B, 1);
                Assert.Equal(late, world.FramePending);
            }
            // Late, the frame drawn before is still waiting in the fixed step, the update and the pre-pass's
            // work without the GL: it is shown when the next frame's drawing begins.
            var expected = Enumerable.Repeat(new[] { "fixed:waiting", "update:waiting", "prepare:waiting", "before camera:shown" }, 2).SelectMany(x => x);
            if (late) Assert.Equal(expected, watcher.Seen.Skip(4));
            else Assert.DoesNotContain(watcher.Seen, s => s.EndsWith("waiting"));
            world.PresentPending();
            Assert.False(world.FramePending);
        }
        finally
        {
            world.PresentLate = false;
            engine.Shutdown();
        }
    }
}
