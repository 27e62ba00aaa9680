using System.Numerics;
using CurryPour.Cameras;
using CurryPour.Content;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Tests.Guides;

public class TutorialGuideTests : IDisposable
{
    readonly Engine _engine = new(new ManualClock(1.0 / 60.0)) { ScreenSize = new Vector2(540, 960) };

    public TutorialGuideTests() => GameLayers.Define();

    public void Dispose() => _engine.Shutdown();

    static SceneObject Point(string name, int type, float x, float y)
    {
        var o = new SceneObject(name) { Tag = GameTags.Obstacle, Layer = GameLayers.GuidePoint };
        o.Transform.Position = new Vector3(x, y, 0);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<GuidePointController>().type = type;
        return o;
    }

    static GuideMoveController Hand(float x = 9, float y = 9)
    {
        var o = new SceneObject("GuideHand") { Tag = GameTags.Obstacle, Layer = GameLayers.GuidePoint };
        o.Transform.Position = new Vector3(x, y, 0);
        return o.AddComponent<GuideMoveController>();
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void TheHandWalksThePointsInDrawingOrderAndRestsOnTheFirstBeforeTheNextLap()
    {
        Point("c", 3, 3, 3);
        Point("a", 1, 0, 0);
        Point("zero", 0, -5, -5);      // blinks, but is never visited
        Point("b", 2, 0, 3);
        var hand = Hand();
        _engine.Step();
        Assert.Equal(new[] { "a", "b", "c" }, hand.movePointLists.Select(p => p.Name));
        Assert.Equal(Vector3.Zero, hand.Transform.Position);

        // 3 units at 3 units/s: about one second to each next point.
        _engine.Run(60);
        Near(new Vector3(0, 3, 0), hand.Transform.Position);
        Assert.Equal(2, hand.runNumber);
        _engine.Run(60);
        Near(new Vector3(3, 3, 0), hand.Transform.Position);
        _engine.Run(2);
        // Past the last point: back on the first, resting for a second.
        Assert.Equal(Vector3.Zero, hand.Transform.Position);
        Assert.True(hand.loopWaitTime > 0.9f);
        _engine.Run(30);
        Assert.Equal(Vector3.Zero, hand.Transform.Position);
        _engine.Run(60);
        Assert.True(hand.Transform.Position.Y > 0.5f, "the next lap has started");
    }

    [Fact]
    public void EqualOrdersKeepTheirListedOrderAndRemovedPointsStopTheHand()
    {
        var list = new List<SceneObject> { Point("x", 2, 0, 0), Point("y", 1, 1, 0), Point("z", 2, 2, 0), Point("w", 1, 3, 0) };
        GuideMoveController.BubbleSort(ref list);
        Assert.Equal(new[] { "y", "w", "x", "z" }, list.Select(p => p.Name));

        foreach (var p in list) SceneObject.Destroy(p);
        _engine.Step();
        var hand = Hand(1, 1);
        _engine.Step();
        Assert.Empty(hand.movePointLists);
        _engine.Run(30);
        Assert.Equal(new Vector3(1, 1, 0), hand.Transform.Position);
    }

    [Fact]
    public void ASinglePointKeepsTheHandOnItAndPointsBlinkInStep()
    {
        var p = Point("only", 1, 2, 2);
        var other = Point("other", 2, -2, -2);
        other.GetComponent<GuidePointController>()!.type = 0;
        var hand = Hand(2, 2);
        _engine.Run(200);
        Assert.Equal(new Vector3(2, 2, 0), hand.Transform.Position);
        var a = p.GetComponent<SpriteRenderer>()!.Color.A;
        var b = other.GetComponent<SpriteRenderer>()!.Color.A;
        Assert.Equal(MathF.Abs(MathF.Sin(GameTime.Time)), a, 3);
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.9999f, 2)]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 0)]
    public void TheDialogNumberIsTheTruncatedXAngle(float degrees, int panel)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        Assert.Equal(panel, GuideDialogController.PanelNumber(GuideDialogController.XDegrees(q)));
    }

    [Fact]
    public void TheDialogShowsItsPanelTemplateOrNothing()
    {
        // A panel number no real stage uses, so the registration cannot clash with the game's own.
        Templates.Register(GuideDialogController.PanelPathPrefix + "97", () =>
        {
            var t = new SceneObject("HelpGuide_97");
            t.Transform.LocalScale = new Vector3(0.8f, 0.9f, 1);
            return t;
        });
        var shown = new SceneObject("dialog");
        shown.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 97f * MathF.PI / 180f);
        shown.Transform.Position = new Vector3(1, 4, 0);
        var dialog = shown.AddComponent<GuideDialogController>();
        var missing = new SceneObject("dialog98");
        missing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 98f * MathF.PI / 180f);
        var none = missing.AddComponent<GuideDialogController>();
        _engine.Step();
        Assert.NotNull(dialog.panel);
        var at = dialog.panel!.Transform.Position;
        Assert.Equal(1f, at.X, 4);
        Assert.Equal(4f, at.Y, 4);
        Assert.Null(dialog.panel.Transform.Parent);
        Assert.Equal(0.8f, dialog.initScale.X, 4);
        Assert.Equal(0.9f, dialog.initScale.Y, 4);
        Assert.Null(none.panel);
    }
}
