/*
 * Renders small scenes in a real window, captures the pixels and compares colours at chosen
 * points. A test first calls window.Use, creates an Engine on a manual clock, builds a camera and
 * blocks, then steps the engine or lets GameWindow.Run do it. Captures are taken in the
 * BeforePresent callback, which runs inside Step, so the image is ready when Step returns. The
 * window is shared through the test collection, and the engine and RenderWorld.Current are reached
 * through statics, so tests shut their engine down at the end.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Rendering;

/// <summary>Draws in a real window; skipped when there is no display (CI runs them under Xvfb).</summary>
[Collection(WindowCollection.Name)]
public class WindowTests(SharedWindow window)
{

    static readonly Color Sky = new(0.2f, 0.4f, 0.8f, 1);
    static readonly Color Curry = Color.FromHex("#E8A317");

    /// <summary>
    /// The size is half the view's height in world units. With 5, ten units fill 960 px, so one
    /// unit is 96 px and the 540 px width shows 5.625 units, or 2.8125 either side of the centre.
    /// The sample points in the tests rest on these numbers.
    /// </summary>
    static Camera MakeCamera(float size = 5)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        c.BackgroundColor = Sky;
        return c;
    }

    static SpriteRenderer Block(Vector3 pos, Color color, float sizeUnits)
    {
        var o = new SceneObject("block");
        o.Transform.Position = pos;
        var r = o.AddComponent<SpriteRenderer>();
        // The canvas is 16 px wide whatever the size, so the pixel density sets the world size:
        // sizeUnits 2 gives 8 px per unit and 16 / 8 = 2 units. The white canvas lets the
        // renderer's colour show unchanged.
        r.Sprite = new SpritePainter(16, 16).Clear(Color.White).ToSprite(pixelsPerUnit: 16 / sizeUnits);
        r.Color = color;
        return r;
    }

    static readonly Color Brown = Color.FromHex("#5A2E15");

    // A 1x1 unit sprite: the top half curry, the bottom half brown (canvas y runs down).
    static Sprite TwoTone() => new SpritePainter(16, 16).Clear(Brown).Fill(Shape.Box(new Rect(0, 0, 16, 8)), Curry).ToSprite(pixelsPerUnit: 16);

    /// <summary>
    /// Compares red, green and blue but not alpha. The tolerance absorbs rounding to 8-bit
    /// channels: a difference of 7 steps (7/255 = 0.027) passes, 8 steps (0.031) does not.
    /// </summary>
    static bool Near(Color a, Color b, float tol = 0.03f) =>
        MathF.Abs(a.R - b.R) < tol && MathF.Abs(a.G - b.G) < tol && MathF.Abs(a.B - b.B) < tol;

    // Play-area screen point (origin bottom-left) to a pixel of a captured top-row-first image.
    static Color At(Texture shot, float sx, float sy) => shot.GetPixel((int)sx, shot.Height - 1 - (int)sy);

    /// <summary>
    /// A full-width strip rising from the bottom of the play area. Strips of different heights
    /// overlap, so the colour at a given y tells which layer was drawn last.
    /// </summary>
    sealed class Band(int order, Color color, float height) : IScreenLayer
    {
        public int ScreenOrder => order;
        public void DrawScreen() => Overlay.FillRect(new Rect(0, 0, 540, height), color);
    }

    /// <summary>
    /// Tints a white texture red, so a red pixel shows that both the texture and the tint reached
    /// the screen. Texture must be set before the first drawn frame, as the hook uses it without a
    /// null check.
    /// </summary>
    sealed class Fade : Behaviour
    {
        public Texture? Texture;
        protected internal override void OnOverlay() => Overlay.DrawTexture(Texture!, new Rect(0, 0, 540, 50), new Color(1, 0, 0, 1));
    }

    [SkippableFact]
    public void SpriteAndLineAppearWhereTheCameraPutsThem()
    {
        window.Use();
        var engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(engine);
        var cam = MakeCamera();
        var block = Block(new Vector3(2, 2, 0), Color.White, 1);
        block.Sprite = TwoTone();
        var flipped = Block(new Vector3(-2, 2, 0), Color.White, 1);
        flipped.Sprite = TwoTone();
        flipped.FlipY = true;
        var line = new SceneObject("Line0").AddComponent<LineRenderer>();
        // A bent line whose middle point is the joint tested below. The point (1.5, -2.5) is
        // halfway along the second segment, 480 - 2.5 * 96 = 240 px up, which keeps it clear of
        // the 200 px strip that covers the world.
        line.SetPositions([new Vector3(-3, -3, 0), new Vector3(0, -2, 0), new Vector3(3, -3, 0)]);
        line.Width = 0.5f;
        line.StartColor = line.EndColor = Color.Red;
        line.SortingOrder = 1000;
        // Screen layers over the world in their order, the overlay hooks over everything.
        RenderWorld.Register(new Band(2, Sky, 150));
        RenderWorld.Register(new Band(1, Brown, 200));
        new SceneObject("fade").AddComponent<Fade>().Texture = new SpritePainter(2, 2).Clear(Color.White).ToTexture();
        Texture? shot = null;
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
        engine.Step();
        Assert.NotNull(shot);
        Assert.True(Near(At(shot!, 270, 20), Color.Red), $"overlay {At(shot!, 270, 20)}");
        Assert.True(Near(At(shot!, 270, 100), Sky), $"upper layer {At(shot!, 270, 100)}");
        Assert.True(Near(At(shot!, 270, 180), Brown), $"lower layer {At(shot!, 270, 180)}");
        Assert.Equal(540, shot!.Width);
        Assert.Equal(960, shot.Height);

        Assert.True(Near(At(shot, 270, 900), Sky), $"background {At(shot, 270, 900)}");
        // Maps a world point through the camera to a pixel of the shot. For example (2, 2.25)
        // lands at x = 270 + 192 = 462 and y = 480 + 216 = 696, in the upper half of the block
        // centred on (2, 2).
        Color World(float x, float y) { var p = cam.WorldToScreenPoint(new Vector3(x, y, 0)); return At(shot, p.X, p.Y); }
        // The texture's top row is drawn at the top: y up in the world, right way up on screen.
        Assert.True(Near(World(2, 2.25f), Curry), $"sprite top {World(2, 2.25f)}");
        Assert.True(Near(World(2, 1.75f), Brown), $"sprite bottom {World(2, 1.75f)}");
        Assert.True(Near(World(-2, 2.25f), Brown), $"flipped top {World(-2, 2.25f)}");
        Assert.True(Near(World(-2, 1.75f), Curry), $"flipped bottom {World(-2, 1.75f)}");
        // Half a unit from the block's centre is its edge; a little further is sky again.
        var beside = cam.WorldToScreenPoint(new Vector3(2.7f, 2, 0));
        Assert.True(Near(At(shot, beside.X, beside.Y), Sky));
        var joint = cam.WorldToScreenPoint(new Vector3(0, -2, 0));
        Assert.True(Near(At(shot, joint.X, joint.Y), Color.Red), $"line joint {At(shot, joint.X, joint.Y)}");
        var mid = cam.WorldToScreenPoint(new Vector3(1.5f, -2.5f, 0));
        Assert.True(Near(At(shot, mid.X, mid.Y), Color.Red), $"line middle {At(shot, mid.X, mid.Y)}");
        Assert.True(block.IsVisible && line.IsVisible);
        engine.Shutdown();
    }

    [SkippableFact]
    public void WideWindowShowsThePlayAreaBetweenBlackBars()
    {
        window.Use(900, 700);
        var engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(engine);
        // The play area keeps 540:960, so a height of 700 gives a width of 393.75, rounded to 394.
        // The bars are then (900 - 394) / 2 = 253 px wide, and the samples at x 260 and 640 lie 7
        // px inside the two edges.
        Assert.Equal(new System.Numerics.Vector2(394, 700), engine.ScreenSize);
        MakeCamera();
        Block(Vector3.Zero, Curry, 20);   // far larger than the view: must be clipped to the play area
        Texture? shot = null;
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow(wholeWindow: true);
        engine.Step();
        Assert.Equal(900, shot!.Width);
        Assert.True(Near(shot.GetPixel(100, 350), Color.Black), $"left bar {shot.GetPixel(100, 350)}");
        Assert.True(Near(shot.GetPixel(800, 350), Color.Black), $"right bar {shot.GetPixel(800, 350)}");
        Assert.True(Near(shot.GetPixel(260, 350), Curry), $"play area {shot.GetPixel(260, 350)}");
        Assert.True(Near(shot.GetPixel(640, 350), Curry));
        engine.Shutdown();
    }

    // Draws the sprite over the centre; the action runs between the frames.
    static Color[] DrawCentre(Sprite sprite, params Action[] betweenFrames)
    {
        var engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(engine);
        MakeCamera();
        Block(Vector3.Zero, Color.White, 2).Sprite = sprite;
        var seen = new List<Color>();
        for (int i = 0; i <= betweenFrames.Length; i++)
        {
            if (i > 0) betweenFrames[i - 1]();
            // Declared inside the loop, so each pass has its own variable and the callback must be
            // set again to write to it.
            Texture? shot = null;
            RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
            engine.Step();
            seen.Add(At(shot!, 270, 480));
        }
        engine.Shutdown();
        return seen.ToArray();
    }

    [SkippableFact]
    public void TexturesUploadAgainForANewContextAndUploadChangedPixels()
    {
        window.Use();
        var tex = new SpritePainter(4, 4).Clear(Color.Red).ToTexture();
        var sprite = new Sprite(tex, 2);
        Assert.True(Near(DrawCentre(sprite)[0], Color.Red));
        // Remembered to prove the second upload made a new GPU texture: the colour alone could not
        // tell, as both contexts show red at first.
        uint first = tex.Gpu().Id;
        // A new window's context has none of the old one's textures: the copy is made again. Then
        // the pixels change and are uploaded before the next frame.
        GpuContext.WindowOpened();
        var green = new Color(0, 1, 0, 1);
        var frames = DrawCentre(sprite, () =>
        {
            // Writes into the texture's own pixel array. A plain array write cannot notify the
            // texture, so Apply has to follow for the change to be uploaded.
            new SpritePainter(4, 4).Clear(green).ToTexture().Pixels.CopyTo(tex.Pixels, 0);
            tex.Apply();
        });
        Assert.NotEqual(first, tex.Gpu().Id);
        Assert.True(Near(frames[0], Color.Red), $"new context {frames[0]}");
        Assert.True(Near(frames[1], green), $"after the change {frames[1]}");
    }

    [SkippableFact]
    public void ATextureWithASourceLetsItsPixelsGoOnceUploadedAndFetchesThemWhenNeeded()
    {
        window.Use();
        var blue = new Color(0, 0, 1, 1);
        int fetched = 0;
        // Counts its own calls, so the tests below can tell a fetch from a reuse of pixels still
        // in memory. The counter stands at 0 after construction, 1 after the first draw and 2
        // after GetPixel.
        byte[] Red() { fetched++; return new SpritePainter(4, 4).Clear(Color.Red).ToTexture().Pixels; }
        var tex = new Texture(4, 4, Red);
        var sprite = new Sprite(tex, 2);
        Assert.Equal((false, 0), (tex.PixelsResident, fetched));

        Assert.True(Near(DrawCentre(sprite)[0], Color.Red));
        Assert.Equal((false, 1), (tex.PixelsResident, fetched));
        // Read on the CPU (a hit test, a thumbnail): fetched again, and kept until the next upload.
        Assert.Equal(Color.Red, tex.GetPixel(1, 1));
        Assert.Equal((true, 2), (tex.PixelsResident, fetched));

        // A new context needs the pixels again; then a new source replaces them.
        GpuContext.WindowOpened();
        var frames = DrawCentre(sprite, () => tex.Reload(() => new SpritePainter(4, 4).Clear(blue).ToTexture().Pixels));
        Assert.True(Near(frames[0], Color.Red), $"new context {frames[0]}");
        Assert.True(Near(frames[1], blue), $"reloaded {frames[1]}");
        Assert.False(tex.PixelsResident);

        // Pixels changed by hand are the texture's own: they stay after the upload and are drawn.
        frames = DrawCentre(sprite, () =>
        {
            new SpritePainter(4, 4).Clear(Curry).ToTexture().Pixels.CopyTo(tex.Pixels, 0);
            tex.Apply();
        });
        Assert.True(Near(frames[1], Curry), $"changed by hand {frames[1]}");
        Assert.True(tex.PixelsResident);
        Assert.Null(tex.Source);
        // Still 2: the draw in the new context used the pixels GetPixel had left in memory, and
        // after Reload the blue source, which is not counted, took over from Red.
        Assert.Equal(2, fetched);
    }

    /// <summary>
    /// Runs with and without a depth buffer, as the picture must be the same. The target has the
    /// play area's 9:16 shape, so 160 rows for ten units make 16 px per unit. The block spans x
    /// -5.3 to 0.3 and y -2.8 to 2.8: column 20 is at x -1.56, inside it, while column 80 at 2.19
    /// and row 5 at y 4.69 are outside.
    /// </summary>
    [SkippableTheory]
    [InlineData(16)]
    [InlineData(0)]
    public void CameraRendersIntoItsTargetTexture(int depthBits)
    {
        window.Use();
        var engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(engine);
        var cam = MakeCamera();
        // A two-tone block covering the left half of the view, on top of the blue background.
        var block = Block(new Vector3(-2.5f, 0, 0), Color.White, 1);
        block.Sprite = TwoTone();
        block.Transform.LocalScale = new Vector3(5.6f, 5.6f, 1);
        engine.Step();

        using var target = new RenderTexture(90, 160, depthBits);
        cam.TargetTexture = target;
        cam.Render();
        // Detached before the target is disposed at the end of the method, so the camera is not
        // left pointing at a disposed texture.
        cam.TargetTexture = null;
        var px = target.ReadPixels();
        Assert.True(Near(px.GetPixel(20, 70), Curry), $"left, above the middle {px.GetPixel(20, 70)}");
        Assert.True(Near(px.GetPixel(20, 90), Brown), $"left, below the middle {px.GetPixel(20, 90)}");
        Assert.True(Near(px.GetPixel(80, 80), Sky), $"right {px.GetPixel(80, 80)}");
        Assert.True(Near(px.GetPixel(20, 5), Sky), $"top left {px.GetPixel(20, 5)}");   // top row is the top of the view
        engine.Shutdown();
    }

    [SkippableFact]
    public void FramesAndScreenshotWriteAPlayAreaPng()
    {
        window.Use();
        // The GUID keeps runs that share the temp folder from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"currypour-shot-{Guid.NewGuid():N}.png");
        var engine = new Engine(new ManualClock(1 / 60.0));
        MakeCamera();
        Block(Vector3.Zero, Curry, 2);
        bool shutdown = false;
        // Run drives the frames itself, so there is no Step here. It returns after three frames
        // with exit code 0, having written the picture and called OnShutdown.
        int code = GameWindow.Run(engine, new GameWindowOptions { Frames = 3, ScreenshotPath = path, OnShutdown = () => shutdown = true });
        try
        {
            Assert.Equal(0, code);
            Assert.True(shutdown);
            Assert.Equal(3, GameTime.FrameCount);
            var png = Png.Load(path);
            Assert.Equal(540, png.Width);
            Assert.Equal(960, png.Height);
            Assert.True(Near(png.GetPixel(270, 480), Curry), $"centre {png.GetPixel(270, 480)}");
            Assert.True(Near(png.GetPixel(10, 10), Sky), $"corner {png.GetPixel(10, 10)}");
        }
        finally { File.Delete(path); engine.Shutdown(); }
    }
}

static class OptionsExtensions
{
    /// <summary>
    /// Changes the object passed in and returns that same object, so it can be used within an
    /// expression. No copy is made: other holders of the options see the change too.
    /// </summary>
    public static GameWindowOptions With(this GameWindowOptions o, Action<GameWindowOptions> change)
    {
        change(o);
        return o;
    }
}
