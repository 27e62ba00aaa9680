using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using Raylib_cs;

namespace CurryPour.Platform.Tests.Ui;

/// <summary>Draws canvases into a real raylib window and reads the pixels back (run under a display or Xvfb).</summary>
[Collection(CurryPour.Platform.Tests.Rendering.WindowCollection.Name)]
public class UiWindowTests(CurryPour.Platform.Tests.Rendering.SharedWindow window)
{
    static readonly CurryPour.Platform.Rendering.Color TextColor = CurryPour.Platform.Rendering.Color.FromHex("#FFD21E");
    static readonly CurryPour.Platform.Rendering.Color PanelColor = CurryPour.Platform.Rendering.Color.FromHex("#3A2A6A");

    /// <summary>Draws the UI once into the 540x960 window and returns the frame (top row first).</summary>
    static unsafe byte[] DrawOnce(UiSystem ui, string? pngName = null)
    {
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            ui.DrawScreen();
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var dir = Environment.GetEnvironmentVariable("CURRYPOUR_TEST_PNG_DIR");
            if (pngName != null && !string.IsNullOrEmpty(dir)) Raylib.ExportImage(img, Path.Combine(dir, pngName));
            var pixels = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
            Assert.Equal(540, img.Width);
            Raylib.UnloadImage(img);
            return pixels;
        }
        finally { FontLibrary.Release(); }
    }

    /// <summary>Pixels within a window-space rectangle whose colour is near the given one.</summary>
    static int CountNear(byte[] px, Rect windowRect, CurryPour.Platform.Rendering.Color c, int tolerance = 40)
    {
        var target = c.ToRaylib();
        int n = 0;
        for (int y = (int)windowRect.Y; y < (int)windowRect.YMax; y++)
            for (int x = (int)windowRect.X; x < (int)windowRect.XMax; x++)
            {
                if (x < 0 || y < 0 || x >= 540 || y >= 960) continue;
                int i = (y * 540 + x) * 4;
                if (Math.Abs(px[i] - target.R) <= tolerance && Math.Abs(px[i + 1] - target.G) <= tolerance && Math.Abs(px[i + 2] - target.B) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>A play-area rectangle (origin bottom-left) as window pixels (origin top-left).</summary>
    static Rect ToWindow(Rect screen) => new(screen.X, 960 - screen.YMax, screen.Width, screen.Height);

    [SkippableFact]
    public void JapaneseTextIsDrawnWithTheBundledFontInsideItsRect()
    {
        window.Use();
        var s = new UiScene();
        var panel = UiScene.Rect("panel", s.Canvas.Transform).Place(new(0.5f, 0.5f), new(900, 400));
        panel.SceneObject.AddComponent<UiImage>().Color = PanelColor;
        var label = UiScene.Rect("label", panel.Transform).Stretch(20, 20, 20, 20);
        var text = label.SceneObject.AddComponent<UiText>();
        text.Text = "ステージ 1 クリア！";
        text.FontSize = 96;
        text.Color = TextColor;
        text.Alignment = TextAlignment.MiddleCenter;
        text.OutlineWidth = 4;
        text.OutlineColor = CurryPour.Platform.Rendering.Color.FromHex("#5A2A00");

        var px = DrawOnce(s.Engine.GetModule<UiSystem>()!, "ui-text.png");

        Assert.True(FontLibrary.BuildCount > 0);
        var textRect = ToWindow(label.ScreenRect);
        int inText = CountNear(px, textRect, TextColor);
        int inPanel = CountNear(px, ToWindow(panel.ScreenRect), PanelColor);
        // The glyphs cover a good share of the one-line block but far from all of it.
        var block = new Rect(textRect.X, textRect.Y + textRect.Height / 2 - 40, textRect.Width, 80);
        Assert.InRange(CountNear(px, block, TextColor), 1500, (int)(block.Width * block.Height * 0.8f));
        Assert.True(inPanel > 20000, $"panel pixels {inPanel}");
        // Nothing of the text colour outside its rect.
        int everywhere = CountNear(px, new Rect(0, 0, 540, 960), TextColor);
        Assert.Equal(everywhere, inText);
    }

    [SkippableFact]
    public void StarsTheFontLacksAreDrawnAsStarsOneEmEach()
    {
        window.Use();
        var s = new UiScene();
        UiText Line(string name, string text, float y)
        {
            var rect = UiScene.Rect(name, s.Canvas.Transform).Place(new(0.5f, y), new(1000, 160));
            var t = rect.SceneObject.AddComponent<UiText>();
            t.Text = text;
            t.FontSize = 120;
            t.Color = TextColor;
            t.Alignment = TextAlignment.MiddleLeft;
            return t;
        }
        var filled = Line("filled", "★★★", 0.8f);
        var outlined = Line("outlined", "☆☆☆", 0.5f);
        var px = DrawOnce(s.Engine.GetModule<UiSystem>()!, "ui-stars.png");
        Rect Box(UiText t, int k) => ToWindow(new Rect(t.Rect!.ScreenRect.X + k * 60, t.Rect.ScreenRect.Y, 60, t.Rect.ScreenRect.Height));
        for (int k = 0; k < 3; k++)
        {
            // Each star sits in its own em (120 canvas units, 60 window pixels at this scale) and fills a
            // good part of it; the outline covers less than the filled one.
            int full = CountNear(px, Box(filled, k), TextColor), line = CountNear(px, Box(outlined, k), TextColor);
            Assert.InRange(full, 600, 2400);
            Assert.InRange(line, 150, full - 100);
        }
        Assert.Equal(0, CountNear(px, Box(filled, 3), TextColor));   // three stars, three ems
        Assert.Equal(3 * 120f, FontLibrary.MeasureLine("★★★", 120));
    }

    [SkippableFact]
    public void FontHoldsTheTextsCharactersAfterADrawnFrame()
    {
        window.Use();
        var s = new UiScene();
        var t = UiScene.Rect("t", s.Canvas.Transform).Stretch().SceneObject.AddComponent<UiText>();
        t.Text = "皿にカレー";
        FontLibrary.Release();   // start from no font: the first drawn frame builds it
        try
        {
            int builds = FontLibrary.BuildCount;
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                s.Engine.GetModule<UiSystem>()!.DrawScreen();
                Raylib.EndDrawing();
            }
            Assert.True(FontLibrary.LoadedFromFile);
            Assert.True(FontLibrary.Contains('皿') && FontLibrary.Contains('カ'));
            Assert.Equal(builds + 1, FontLibrary.BuildCount);        // one build, not one per frame

            t.Text = "鍋と皿";                                         // a new ideograph: rebuilt once
            var u = UiScene.Rect("u", s.Canvas.Transform).Stretch().SceneObject.AddComponent<UiText>();
            u.Text = "星";
            Raylib.BeginDrawing();
            s.Engine.GetModule<UiSystem>()!.DrawScreen();
            Raylib.EndDrawing();
            Assert.Equal(builds + 2, FontLibrary.BuildCount);
            Assert.True(FontLibrary.Contains('鍋') && FontLibrary.Contains('星'));
            // Real metrics replace the estimate once loaded: a Latin letter is narrower than a kana.
            Assert.True(FontLibrary.Advance('i', 64) < FontLibrary.Advance('カ', 64));
        }
        finally { FontLibrary.Release(); }
    }

    [SkippableFact]
    public void ScaledAndSlicedImagesDrawWhereTheirRectsSay()
    {
        window.Use();
        var s = new UiScene();
        var red = CurryPour.Platform.Rendering.Color.FromHex("#E03020");
        var plain = UiScene.Rect("plain", s.Canvas.Transform).Place(new(0.5f, 0.75f), new(200, 200), default, new(0.5f, 0.5f));
        plain.SceneObject.AddComponent<UiImage>().Color = red;
        plain.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);     // a pop tween's scale must show

        // A 16x16 sprite: 4-pixel white border ring around a green centre, sliced over a wide rect.
        var pixels = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                bool edge = x < 4 || y < 4 || x >= 12 || y >= 12;
                int i = (y * 16 + x) * 4;
                pixels[i] = (byte)(edge ? 255 : 40); pixels[i + 1] = (byte)(edge ? 255 : 200); pixels[i + 2] = (byte)(edge ? 255 : 60); pixels[i + 3] = 255;
            }
        var sprite = new Sprite(new Texture(16, 16, pixels) { Smooth = false }, 100, null, new Vector4(4, 4, 4, 4));
        var bar = UiScene.Rect("bar", s.Canvas.Transform).Place(new(0.5f, 0.25f), new(800, 200));
        var img = bar.SceneObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Type = UiImageType.Sliced;

        var px = DrawOnce(s.Engine.GetModule<UiSystem>()!, "ui-images.png");

        // Scaled: 300x300 canvas units = 150x150 pixels centred at (270, 240) in window space.
        Assert.InRange(CountNear(px, new Rect(195, 165, 150, 150), red, 10), 150 * 150 - 400, 150 * 150);
        Assert.Equal(0, CountNear(px, new Rect(0, 0, 190, 960), red, 10));

        // Sliced: the border stays 4 canvas units (2 px) thick, the centre stretches green.
        var green = CurryPour.Platform.Rendering.Color.FromBytes(40, 200, 60);
        var barRect = ToWindow(bar.ScreenRect);                       // 400x100 px
        Assert.True(CountNear(px, new Rect(barRect.X + 10, barRect.Y + 10, barRect.Width - 20, barRect.Height - 20), green, 10) > 360 * 70);
        Assert.Equal(0, CountNear(px, new Rect(barRect.X + 4, barRect.Y + 4, barRect.Width - 8, barRect.Height - 8), CurryPour.Platform.Rendering.Color.White, 10));
        Assert.True(CountNear(px, new Rect(barRect.X, barRect.Y, barRect.Width, 2), CurryPour.Platform.Rendering.Color.White, 10) > 700);
    }

    [SkippableFact]
    public void InAWideWindowTheInterfaceStaysInThePlayAreaAndMirroredPartsShow()
    {
        window.Use(1000, 960);   // the play area is x 230 to 770
        var s = new UiScene();
        CurryPour.Platform.Rendering.Window.GameWindow.UpdatePlayArea(s.Engine);
        var red = CurryPour.Platform.Rendering.Color.FromHex("#E03020");
        var green = CurryPour.Platform.Rendering.Color.FromHex("#28C040");
        // A square centred on the canvas's right edge: half of it lies outside the play area.
        var over = UiScene.Rect("over", s.Canvas.Transform).Place(new(1f, 0.5f), new(400, 400), default, new(0.5f, 0.5f));
        over.SceneObject.AddComponent<UiImage>().Color = red;
        var mirrored = UiScene.Rect("mirrored", s.Canvas.Transform).Place(new(0.5f, 0.75f), new(200, 200), default, new(0.5f, 0.5f));
        mirrored.SceneObject.AddComponent<UiImage>().Color = green;
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        Texture? shot = null;
        RenderWorld.Current.BeforePresent = () => shot = CurryPour.Platform.Rendering.Window.Screenshots.CaptureWindow(wholeWindow: true);
        s.Engine.Step();
        Assert.NotNull(shot);
        int Count(CurryPour.Platform.Rendering.Color c, int x0, int x1)
        {
            int n = 0;
            for (int y = 0; y < shot!.Height; y += 2)
                for (int x = x0; x < x1; x += 2)
                {
                    var p = shot.GetPixel(x, y);
                    if (MathF.Abs(p.R - c.R) < 0.05f && MathF.Abs(p.G - c.G) < 0.05f && MathF.Abs(p.B - c.B) < 0.05f) n++;
                }
            return n;
        }
        Assert.True(Count(red, 660, 770) > 1000, "the inside half is drawn");
        Assert.Equal(0, Count(red, 772, 1000));      // nothing in the right bar
        Assert.True(Count(green, 400, 600) > 1000, "the mirrored image is drawn");
    }
}
