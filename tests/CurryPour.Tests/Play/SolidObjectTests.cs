using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

/// <summary>What looks solid stops the stroke.</summary>
public class SolidObjectTests
{
    [Fact]
    public void AStrokeDrawnThroughThePotIsThrownAway()
    {
        // Stage 3, the stroke from the report: from the first cloud straight across the pot's body.
        using var s = ShippedStage.Open(3);
        int resets = 0;
        CurryPour.Play.GameManager.StrokeReset += () => resets++;
        s.Draw((80, 302), (148, 200), (210, 375), (310, 490), (390, 600));
        Assert.Empty(s.Gm.listLine);
        Assert.False(s.Gm.curryStart);
        Assert.True(resets >= 1);
        Assert.Contains("衝突してから重力開始", s.Lines);
    }

    [Theory]
    [InlineData("CurryPot", 0.5f)]
    [InlineData("Dish", 0f)]
    [InlineData("Wall", 0f)]
    [InlineData("WallStone", 0f)]
    [InlineData("WallRound", 0f)]
    [InlineData("WallTriangle", -0.2f)]
    [InlineData("Spikes", 0f)]
    [InlineData("Conveyor", 0f)]
    [InlineData("Ball", 0f)]
    public void EverySolidObjectStopsAStrokeAcrossIt(string id, float dy)
    {
        // Two clouds left and right; the object between them, the stroke straight across its middle.
        using var s = new PlayScene(1, Level(1, Obj("Cloud", -4, 0, 0.4f, 0.4f), Obj("Cloud", 4, 0, 0.4f, 0.4f), Obj(id, 0, -dy),
            Obj("Dish", 0, -9)));
        s.Press(new(-4, 0));
        s.DragPath(0.15f, new(-4, 0), new(4, 0));
        s.Release();
        Assert.Empty(s.Gm.listLine);
        Assert.Contains("衝突してから重力開始", s.Lines);
    }
}
