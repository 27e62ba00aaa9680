/*
 * Checks how anchors, pivot, offsets and parent transforms become a UI element's rectangle, in
 * canvas units and in play-area pixels. Each test builds its own UiScene, hangs rects under the
 * canvas or one another, then reads CanvasRect, ScreenRect or ContainsScreenPoint. Y grows
 * upwards, and a UiScene made without arguments shows the 1080x1920 canvas at half size.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

public class UiRectTests
{
    /// <summary>
    /// Three decimals are enough, and needed: scaling and rotating in floats leaves tiny errors, so
    /// exact equality would be too strict.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The width scale is w / 1080 and the height scale h / 1920. At 1080x1080 they are 1 and
    /// 0.5625, and a match of 0.5 gives sqrt(1 * 0.5625) = 0.75, not the plain average 0.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 1080, 0f, 1f)]        // width decides
    [InlineData(1080, 1080, 1f, 0.5625f)]   // height decides
    [InlineData(1080, 1080, 0.5f, 0.75f)]   // geometric blend of 1 and 0.5625
    public void ScaleFactorFollowsThePlayArea(float w, float h, float match, float expected)
    {
        var s = new UiScene(w, h);
        s.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, s.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, s.Canvas.Size.X, 2);
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas rect (x, y, w, h) on the 1080x1920 canvas
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 200, 100, 450, 930, 200, 100)]   // fixed at the centre
    [InlineData(1, 1, 1, 1, 1, 1, -20, -30, 100, 50, 960, 1840, 100, 50)]                  // pinned top-right
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 80, 40, 0, 0, 80, 40)]                             // bottom-left corner
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -15, -10, -30, -60, 0, 20, 1050, 1860)]             // stretch with offsets
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 10, -100, 80, 50, 10, 980, 80)]                    // bottom bar, horizontal stretch
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0, 1, 0, 0, 0, 60, 270, 900, 540, 60)]           // pivot at top-left of a band
    public void AnchorsPivotsAndOffsetsGiveTheRect(float minX, float minY, float maxX, float maxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float ex, float ey, float ew, float eh)
    {
        var s = new UiScene();
        var r = UiScene.Rect("r", s.Canvas.Transform);
        // The size is the anchor span plus SizeDelta; AnchoredPosition moves the pivot from its
        // share of that span. In the stretch row the width is 1080 - 30 = 1050 and the pivot lies
        // at 540 - 15 = 525, so x = 525 - 1050 / 2 = 0.
        r.AnchorMin = new(minX, minY); r.AnchorMax = new(maxX, maxY); r.Pivot = new(px, py);
        r.AnchoredPosition = new(posX, posY); r.SizeDelta = new(sdX, sdY);
        AssertRect(new Rect(ex, ey, ew, eh), r.CanvasRect);
        AssertRect(new Rect(ex / 2, ey / 2, ew / 2, eh / 2), r.ScreenRect);   // 540x960 play area: half
    }

    [Fact]
    public void NestedRectsFollowTheirParent()
    {
        var s = new UiScene();
        var panel = UiScene.Rect("panel", s.Canvas.Transform).Place(new(0.5f, 0.5f), new(400, 300));
        // The insets run left, bottom, right, top: x = 340 + 10, y = 810 + 20, width = 400 - 10 -
        // 30, height = 300 - 20 - 40.
        var inner = UiScene.Rect("inner", panel.Transform).Stretch(10, 20, 30, 40);
        // With no pivot given the anchor serves as one, so the badge hangs inside the top-left
        // corner: y = 830 + 240 - 50 = 1020.
        var badge = UiScene.Rect("badge", inner.Transform).Place(new(0, 1), new(50, 50));
        // A child object without a rect passes its parent's rect on.
        var group = new CurryPour.Platform.Scene.SceneObject("group");
        group.Transform.SetParent(inner.Transform, false);
        var fill = UiScene.Rect("fill", group.Transform).Stretch();

        AssertRect(new Rect(340, 810, 400, 300), panel.CanvasRect);
        AssertRect(new Rect(350, 830, 360, 240), inner.CanvasRect);
        AssertRect(new Rect(350, 1020, 50, 50), badge.CanvasRect);
        AssertRect(inner.CanvasRect, fill.CanvasRect);

        panel.AnchoredPosition = new(100, 0);     // moving the parent moves the whole tree
        AssertRect(new Rect(450, 1020, 50, 50), badge.CanvasRect);
    }

    [Fact]
    public void TransformScaleRotationAndPositionApplyAboutThePivot()
    {
        var s = new UiScene();
        var panel = UiScene.Rect("panel", s.Canvas.Transform).Place(new(0.5f, 0.5f), new(200, 100));
        // Centred on the panel's corner, (100, 50) from its pivot at (540, 960). Doubling puts the
        // centre at (740, 1060), and half of the doubled size, 20, comes off each axis.
        var child = UiScene.Rect("child", panel.Transform).Place(new(1, 1), new(20, 20), default, new(0.5f, 0.5f));

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(340, 860, 400, 200), panel.CanvasRect);
        AssertRect(new Rect(720, 1040, 40, 40), child.CanvasRect);     // corner child scales out with it

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalAngle = 90;
        // CanvasRect is the upright box around the turned shape, so a quarter turn swaps width and
        // height.
        AssertRect(new Rect(490, 860, 100, 200), panel.CanvasRect);

        panel.Transform.LocalAngle = 0;
        panel.Transform.LocalPosition = new Vector3(30, -40, 0);      // a move tween's offset
        AssertRect(new Rect(470, 870, 200, 100), panel.CanvasRect);
    }

    [Fact]
    public void RotatedRectContainsOnlyPointsInsideItsTurnedShape()
    {
        var s = new UiScene(1080, 1920);
        var r = UiScene.Rect("r", s.Canvas.Transform).Place(new(0.5f, 0.5f), new(100, 100));
        r.Transform.LocalAngle = 45;
        var c = new Vector2(540, 960);
        // The diamond's tips lie 70.7 from the centre, so 69 is just inside; (45, 45) is 63.6 away
        // straight through a side, which is only 50 out.
        Assert.True(r.ContainsScreenPoint(c + new Vector2(0, 69)));    // towards a tip of the diamond
        Assert.False(r.ContainsScreenPoint(c + new Vector2(45, 45)));  // inside the bounds, outside the shape
        Assert.True(r.ScreenRect.Contains(c + new Vector2(45, 45)));

        r.Transform.LocalScale = Vector3.Zero;                          // scaled to nothing: never hit
        Assert.False(r.ContainsScreenPoint(c));
    }
}
