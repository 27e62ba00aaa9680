/*
 * Wins a three-star stage at five window shapes and compares the world bounds of each sprite the
 * dish draws with the camera's view and the frame of the result panel. The window size goes
 * through Letterbox.Fit and becomes the engine's screen size before the win, so pose and panel
 * both come about at that size. All rectangles are compared in world units.
 */
using System.Numerics;
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Tests.Play;

/// <summary>The dish's clear pose shows the whole dish beside the result panel, whatever the window's shape.</summary>
public class ClearPoseTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(720, 1600)]
    [InlineData(333, 1000)]
    public void TheWholeDishIsSeenBesideTheResultPanel(int windowWidth, int windowHeight)
    {
        using var s = new PlayScene(1, PlayScene.ThreeClouds());
        var area = Letterbox.Fit(windowWidth, windowHeight);
        s.Engine.ScreenSize = new Vector2(area.Width, area.Height);
        var dish = SceneObject.FindObjectOfType<DishController>()!;
        s.Gm.Attempt.RaiseStars(3);
        s.Gm.Win();
        s.Seconds(4.5f);   // the pose is taken and the result panel is up

        var panel = s.Gm.gameplayUIManager!.gameEndUI!.Panel!.FindChild("Frame")!;   // the panel as drawn, not the shade behind it
        Assert.True(panel.ActiveInHierarchy);
        var cam = s.Cam;
        var sr = panel.GetComponent<UiRect>()!.ScreenRect;
        var a = cam.ScreenToWorld(new Vector2(sr.X, sr.Y));
        var b = cam.ScreenToWorld(new Vector2(sr.XMax, sr.YMax));
        // The corners can change order on the way from screen to world, so Min and Abs rebuild a
        // rectangle of positive size.
        var panelWorld = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var lo = cam.ScreenToWorld(Vector2.Zero);
        var hi = cam.ScreenToWorld(s.Engine.ScreenSize);

        var drawn = dish.SceneObject.GetComponentsInChildren<SpriteRenderer>(false).Where(r => r.Enabled && r.Sprite != null).ToList();
        // Three stars were raised, which is what shows oval_3. This also keeps the loop below from
        // passing on an empty list.
        Assert.Contains(drawn, r => r.SceneObject.Name == "oval_3");   // the three marks of the pose
        foreach (var r in drawn)
        {
            var w = r.WorldBounds;
            Assert.True(w.X >= lo.X && w.XMax <= hi.X && w.Y >= lo.Y && w.YMax <= hi.Y, $"{r.SceneObject.Name} at {w} leaves the view {lo}..{hi}");
            // Strict comparisons: a sprite that only touches the panel's edge does not overlap it.
            bool overlaps = w.X < panelWorld.XMax && w.XMax > panelWorld.X && w.Y < panelWorld.YMax && w.YMax > panelWorld.Y;
            Assert.False(overlaps, $"{r.SceneObject.Name} at {w} is behind the result panel {panelWorld}");
        }
        Assert.Equal(0f, dish.Transform.Angle, 1);
    }
}
