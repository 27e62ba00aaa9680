/*
 * Checks that an instantiated button works on its own parts and that UiImage fits a sprite into
 * its rect. The copy test presses the copy through a UiScene and compares its tint with the
 * template's, while the aspect test calls DrawnRect directly and needs no frames.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

public class UiCopyAndImageTests
{
    [Fact]
    public void InstantiatedButtonTintsItsOwnImageAndRunsTheCopiedActions()
    {
        var s = new UiScene();
        int clicks = 0;
        var template = Templates.Build(() =>
        {
            var root = new SceneObject("LevelButton");
            root.AddComponent<UiRect>().Place(new(0.5f, 0.5f), new(200, 100), default, new(0.5f, 0.5f));
            var face = new SceneObject("Face");
            face.Transform.SetParent(root.Transform, false);
            face.AddComponent<UiRect>().Stretch();
            var image = face.AddComponent<UiImage>();
            var button = root.AddComponent<UiButton>();
            button.TargetGraphic = image;
            button.Actions.Add(() => clicks++);
            return root;
        });
        var copy = SceneObject.Instantiate(template, s.Canvas.Transform);
        var copyButton = copy.GetComponent<UiButton>()!;
        var copyImage = copy.FindChild("Face")!.GetComponent<UiImage>()!;
        // The reference to the face must be redirected to the copy's own child; otherwise a press
        // would tint the template.
        Assert.Same(copyImage, copyButton.TargetGraphic);

        // The copy is anchored at the canvas centre, which is this screen point.
        s.PressAt(new Vector2(270, 480));
        Assert.Same(copy, UiSystem.Selected);
        Assert.Equal(copyButton.PressedColor, copyImage.DrawColor);
        Assert.Equal(Color.White, template.FindChild("Face")!.GetComponent<UiImage>()!.DrawColor);
        s.ReleaseAt(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    // rect 200x100 (own units, from -100,-50); sprite aspect -> drawn rect
    [Theory]
    [InlineData(50, 50, -50, -50, 100, 100)]     // square sprite in a wide rect: full height, centred
    [InlineData(400, 100, -100, -25, 200, 50)]   // wider sprite: full width, centred vertically
    public void PreserveAspectFitsTheSpriteInsideTheRect(int sw, int sh, float x, float y, float w, float h)
    {
        _ = new UiScene();
        var image = new SceneObject("i").AddComponent<UiImage>();
        image.Sprite = new Sprite(new Texture(sw, sh, new byte[sw * sh * 4]));
        var rect = new Rect(-100, -50, 200, 100);
        Assert.Equal(rect, image.DrawnRect(rect));
        image.PreserveAspect = true;
        // The smaller of the two scales wins. For 50 x 50 they are 200/50 = 4 and 100/50 = 2, so
        // the sprite becomes 100 x 100 and x starts at -100 + (200 - 100)/2 = -50.
        Assert.Equal(new Rect(x, y, w, h), image.DrawnRect(rect));
    }
}
