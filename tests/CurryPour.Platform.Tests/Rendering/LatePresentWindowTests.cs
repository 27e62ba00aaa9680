using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Rendering;

/// <summary>
/// Frames shown after the next frame's fixed steps: each frame still holds what it drew when it is
/// read back, and it is shown before anything of the next frame's updates or drawing.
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

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrameIsShownAfterTheNextFramesFixedStepsAndHoldsWhatItDrew(bool late)
    {
        window.Use();
        var engine = new Engine(new ManualClock(1 / 50.0));   // one fixed step a frame
        GameWindow.UpdatePlayArea(engine);
        var world = RenderWorld.Current;
        world.PresentLate = late;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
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
            // Late, the frame drawn before is still waiting in the fixed step and shown by the update.
            var expected = Enumerable.Repeat(new[] { "fixed:waiting", "update:shown" }, 2).SelectMany(x => x);
            if (late) Assert.Equal(expected, watcher.Seen.Skip(2));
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
