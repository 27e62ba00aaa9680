using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, float size, Rect? viewport = null)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        if (viewport is { } v) c.ViewportRect = v;
        return c;
    }

    [Fact]
    public void VisibleWorldRectFollowsSizeAspectAndPosition()
    {
        new Engine { ScreenSize = new Vector2(540, 960) };
        var cam = MakeCamera(new Vector3(2, -1, -10), 8);
        var r = cam.WorldRect;
        // 16 units tall, 9 wide at 9:16, centred on (2, -1).
        Assert.Equal(-2.5f, r.X, 4);
        Assert.Equal(-9f, r.Y, 4);
        Assert.Equal(9f, r.Width, 4);
        Assert.Equal(16f, r.Height, 4);
        Assert.Same(cam, Camera.Main);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(123.5f, 800.25f)]
    [InlineData(-30f, 1200f)]
    public void ScreenViewportWorldRoundTrip(float sx, float sy)
    {
        new Engine { ScreenSize = new Vector2(540, 960) };
        var cam = MakeCamera(new Vector3(3, 4, -10), 5);
        var screen = new Vector3(sx, sy, 10);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
        var vp = cam.ScreenToViewportPoint(screen);
        Assert.Equal(sx / 540f, vp.X, 4);
        Assert.Equal(sy / 960f, vp.Y, 4);
        var w2 = cam.ViewportToWorldPoint(vp);
        Assert.Equal(world.X, w2.X, 4);
        Assert.Equal(world.Y, w2.Y, 4);
    }

    [Fact]
    public void ScreenCornersMapToTheVisibleRect()
    {
        new Engine { ScreenSize = new Vector2(1080, 1920) };
        var cam = MakeCamera(new Vector3(0, 0, -10), 10);
        var bl = cam.ScreenToWorld(Vector2.Zero);
        var tr = cam.ScreenToWorld(new Vector2(1080, 1920));
        var r = cam.WorldRect;
        Assert.Equal(r.X, bl.X, 4);
        Assert.Equal(r.Y, bl.Y, 4);
        Assert.Equal(r.XMax, tr.X, 4);
        Assert.Equal(r.YMax, tr.Y, 4);
        // Viewport (0,0,10) and (1,1,10) give the same rectangle, 10 units in front of the camera.
        var vbl = cam.ViewportToWorldPoint(new Vector3(0, 0, 10));
        Assert.Equal(0f, vbl.Z, 4);
    }

    // A point just past an edge by more than 1.5 % of the view reads beyond -0.015 / 1.015.
    [Theory]
    [InlineData(-0.02f, 0.5f, true)]
    [InlineData(-0.01f, 0.5f, false)]
    [InlineData(1.02f, 0.5f, true)]
    [InlineData(0.5f, -0.02f, true)]
    [InlineData(0.5f, -0.01f, false)]
    public void ViewportEdgesAroundTheMargin(float vx, float vy, bool outside)
    {
        new Engine { ScreenSize = new Vector2(540, 960) };
        var cam = MakeCamera(new Vector3(1, 1, -10), 5);
        var r = cam.WorldRect;
        var world = new Vector3(r.X + vx * r.Width, r.Y + vy * r.Height, 0);
        var vp = cam.WorldToViewportPoint(world);
        bool beyond = vp.X < -0.015f || vp.X > 1.015f || vp.Y < -0.015f;
        Assert.Equal(outside, beyond);
    }

    [Fact]
    public void SplitViewportUsesItsOwnAspectAndPixels()
    {
        new Engine { ScreenSize = new Vector2(540, 960) };
        var cam = MakeCamera(Vector3.Zero, 5, new Rect(0.5f, 0, 0.5f, 0.5f));
        Assert.Equal(new Vector2(270, 480), cam.PixelSize);
        // The centre of the lower-right quarter of the screen is the camera's centre.
        var w = cam.ScreenToWorld(new Vector2(405, 240));
        Assert.Equal(0f, w.X, 4);
        Assert.Equal(0f, w.Y, 4);
        PlayArea.WindowRect = new Rect(10, 20, 540, 960);
        try
        {
            // In the window the viewport is the lower-right quarter of the play area (origin top-left).
            Assert.Equal(new Rect(280, 500, 270, 480), RenderWorld.ViewportInWindow(cam));
        }
        finally { PlayArea.ResetForHeadless(); }
    }
}
