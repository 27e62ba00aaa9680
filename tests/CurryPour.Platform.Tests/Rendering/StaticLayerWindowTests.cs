using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Rendering;

/// <summary>The baked layer of unchanging sprites must look exactly like drawing them every frame.</summary>
[Collection(WindowCollection.Name)]
public class StaticLayerWindowTests(SharedWindow window)
{
    static readonly Color Curry = Color.FromHex("#E8A317");
    static readonly Color Brown = Color.FromHex("#5A2E15");

    sealed class Scene
    {
        public required Engine Engine;
        public required SpriteRenderer Shelf;     // still, half transparent, over the background
        public required SpriteRenderer Drifter;   // moves every frame, in the middle of the order
        public required SpriteRenderer Jar;       // still, above the drifter: not in the layer
        public required Texture ShelfTexture;
    }

    static SpriteRenderer Sprite(string name, Vector3 at, Sprite sprite, int order, Color tint)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = tint;
        return r;
    }

    static Scene Build(bool bake)
    {
        var engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(engine);
        RenderWorld.Current.BakeStaticLayers = bake;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 12;
        cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f, 1);
        // A tiled background with soft edges, so any offset or blend change between the two ways shows.
        var tiles = new SpritePainter(64, 64).Clear(Color.White)
            .Fill(Shape.Circle(new Vector2(32, 32), 20), Brown, opacity: 0.7f).ToSprite(pixelsPerUnit: 64 / 4f);
        for (int x = -2; x <= 2; x++)
        for (int y = -3; y <= 3; y++)
            Sprite($"tile{x},{y}", new Vector3(x * 4, y * 4, 0), tiles, -100, Color.White);
        var shelfTexture = new SpritePainter(32, 8).Clear(Curry).ToTexture();
        var shelf = Sprite("shelf", new Vector3(0.3f, 1.2f, 0), new Sprite(shelfTexture, 8), 0, new Color(1, 1, 1, 0.6f));
        shelf.Transform.Angle = 12;
        var block = new SpritePainter(16, 16).Clear(Color.White).ToSprite(pixelsPerUnit: 8);
        var drifter = Sprite("drifter", new Vector3(-3, -3, 0), block, 5, Color.Red);
        var jar = Sprite("jar", new Vector3(3, -5, 0), block, 10, new Color(0.2f, 0.8f, 0.3f, 0.7f));
        return new Scene { Engine = engine, Shelf = shelf, Drifter = drifter, Jar = jar, ShelfTexture = shelfTexture };
    }

    static Texture Frame(Scene s)
    {
        s.Drifter.Transform.Position += new Vector3(0.05f, 0, 0);
        Texture? shot = null;
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
        s.Engine.Step();
        return shot!;
    }

    static int Differing(Texture a, Texture b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            for (int k = 0; k < 3; k++)
                if (Math.Abs(a.Pixels[i + k] - b.Pixels[i + k]) > 2) { n++; break; }
        return n;
    }

    static Texture[] Run(bool bake, int frames, Action<Scene, int>? between = null)
    {
        var s = Build(bake);
        var shots = new Texture[frames];
        for (int i = 0; i < frames; i++)
        {
            between?.Invoke(s, i);
            shots[i] = Frame(s);
        }
        if (bake)
        {
            var layer = RenderWorld.Current.StaticLayerOf(Camera.Main!)!;
            LastCount = layer.Count;
            LastBakes = layer.Bakes;
        }
        s.Engine.Shutdown();
        return shots;
    }

    static int LastCount, LastBakes;

    [SkippableFact]
    public void A_baked_layer_looks_the_same_as_drawing_every_sprite_and_follows_changes_at_once()
    {
        window.Use();
        // Frame 40 the shelf turns brown; frame 75, once it is baked again, its pixels are painted over;
        // frame 85 the jar moves away.
        void Changes(Scene s, int frame)
        {
            if (frame == 40) s.Shelf.Color = new Color(0.4f, 0.2f, 0.1f, 0.8f);
            if (frame == 75) { Array.Fill(s.ShelfTexture.Pixels, (byte)255); s.ShelfTexture.Apply(); }
            if (frame == 85) s.Jar.Transform.Position = new Vector3(-4, 6, 0);
        }
        var live = Run(bake: false, 130, Changes);
        var baked = Run(bake: true, 130, Changes);
        // The layer ends up holding the 35 tiles and the shelf: the drifter never keeps still.
        Assert.Equal(36, LastCount);
        Assert.InRange(LastBakes, 3, 8);
        // Frame 1 is where the window's first framebuffer copy is made ahead (a blank one, painted over).
        foreach (int frame in new[] { 0, 1, 2, 35, 39, 40, 41, 60, 74, 75, 76, 85, 86, 104, 106, 129 })
            Assert.True(Differing(live[frame], baked[frame]) == 0, $"frame {frame}: {Differing(live[frame], baked[frame])} pixels differ");
        // The changes themselves show (the comparison above is not between two empty pictures).
        Assert.True(Differing(baked[39], baked[41]) > 500);
        Assert.True(Differing(baked[74], baked[76]) > 500);
    }
    [SkippableTheory]
    [InlineData(540, 1100)]   // bars above and below the play area
    [InlineData(700, 960)]    // bars left and right
    public void In_a_letterboxed_window_the_baked_layer_lands_on_the_play_area(int width, int height)
    {
        window.Use(width, height);
        var live = Run(bake: false, 40);
        var baked = Run(bake: true, 40);
        Assert.True(LastCount > 0);
        foreach (int frame in new[] { 1, 39 })
            Assert.True(Differing(live[frame], baked[frame]) == 0, $"frame {frame}: {Differing(live[frame], baked[frame])} pixels differ");
    }

    [SkippableFact]
    public void The_window_outside_the_first_cameras_viewport_shows_the_letterbox_colour_in_every_frame()
    {
        window.Use();
        foreach (bool bake in new[] { true, false })
        {
            var s = Build(bake);
            var world = RenderWorld.Current;
            world.LetterboxColor = new Color(1, 0, 1, 1);
            var cam = Camera.Main!;
            // Top, middle and bottom of the window's left edge (y down), and what each frame should show there.
            (int X, int Y)[] probes = [(2, 40), (2, 480), (2, 920)];
            Texture? Shot()
            {
                Texture? shot = null;
                world.BeforePresent = () => shot = Screenshots.CaptureWindow(wholeWindow: true);
                s.Engine.Step();
                return shot;
            }
            bool IsLetterbox(Texture t, (int X, int Y) p)
            {
                int i = (p.Y * t.Width + p.X) * 4;
                return t.Pixels[i] > 250 && t.Pixels[i + 1] < 5 && t.Pixels[i + 2] > 250;
            }
            // The whole window first (the layer bakes after its sprites keep still), then only the lower half,
            // then the whole window again with a see-through background and nothing drawn at the left edge.
            for (int f = 0; f < 40; f++) Shot();
            var whole = Shot()!;
            cam.ViewportRect = new Rect(0, 0, 1, 0.5f);
            var lower = Shot()!;
            cam.ViewportRect = new Rect(0, 0, 1, 1);
            cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f, 0.5f);
            foreach (var r in world.Renderers.ToList()) if (r.SceneObject.Name.StartsWith("tile")) r.SceneObject.SetActive(false);
            for (int k = 0; k < 3; k++) Shot();
            var seeThrough = Shot()!;
            s.Engine.Shutdown();
            Assert.All(probes, p => Assert.False(IsLetterbox(whole, p), $"bake {bake}: whole window at {p}"));
            Assert.True(IsLetterbox(lower, probes[0]), $"bake {bake}: above the lower half's viewport");
            Assert.False(IsLetterbox(lower, probes[2]), $"bake {bake}: inside the lower half's viewport");
            // Drawn every frame, a half transparent background lets the letterbox colour show through, not
            // the frame before (the baked layer is copied as it is, without blending).
            if (bake) continue;
            int at = (probes[1].Y * seeThrough.Width + probes[1].X) * 4;
            Assert.InRange(seeThrough.Pixels[at], 120, 160);
            Assert.InRange(seeThrough.Pixels[at + 1], 10, 40);
        }
    }
}
