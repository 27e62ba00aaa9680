using CurryPour.Content.Prefabs;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Tests.Play;

/// <summary>The backgrounds are scenery: nothing in them is solid, and the kitchen's shelf does not look like a ledge.</summary>
public class SceneryTests
{
    [Fact]
    public void BackgroundsHaveNothingSolid()
    {
        using var s = new PlayScene(1, PlayScene.ThreeClouds());
        for (int i = 1; i <= BackgroundPrefabs.Count; i++)
        {
            var bg = SceneObject.Instantiate(Templates.Get(BackgroundPrefabs.Path + i)!);
            Assert.Empty(bg.GetComponentsInChildren<Collider2D>(true));
        }
    }

    [Fact]
    public void TheKitchenShelfIsSoftAndFaint()
    {
        // Down a column through a jar and the shelf (the picture is 540 x 960, the shelf's top at 420):
        // no hard edge and no strong colour against the tiles, as a ledge on the stage would have.
        var tex = A.Background1.Texture;
        float wall = Luma(tex.GetPixel(190, 300));
        float steepest = 0, farthest = 0;
        for (int y = 330; y < 450; y++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(Luma(tex.GetPixel(190, y + 1)) - Luma(tex.GetPixel(190, y))));
            farthest = MathF.Max(farthest, MathF.Abs(Luma(tex.GetPixel(190, y)) - wall));
        }
        Assert.True(steepest < 0.03f, $"an edge of {steepest:0.000} between two rows");
        Assert.True(farthest < 0.12f, $"{farthest:0.000} darker or lighter than the wall");
    }

    static float Luma(Platform.Rendering.Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
