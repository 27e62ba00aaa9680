using System.Numerics;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class StrokeTests
{
    static readonly Vector2 C1 = new(-3, 2), C2 = new(0, 2), C3 = new(3, 2);

    [Fact]
    public void StageIsBuiltAndCloudsNumberedAtTheFirstTick()
    {
        using var s = new PlayScene(1, ThreeClouds());
        Assert.Equal(GameState.Playing, s.Gm.GameState);
        Assert.Equal(3, s.Gm.cloudIdIncrement);
        Assert.NotNull(SceneObject.Find("Cloud_1"));
        Assert.NotNull(SceneObject.Find("Cloud_3"));
        Assert.Single(s.Gm.curryPotObj);
        int poured = SceneObject.FindObjectOfType<Platform.Fluid.LiquidSpawner>()!.ParticleCount;   // the pot's own count
        Assert.Equal(poured, s.Gm.curryBallInitCount);
        Assert.Contains("このステージのカレー残量:" + poured, s.Lines);
    }

    [Fact]
    public void ThroughEveryCloudThenReleaseMakesAFixedHeavyBodyAndPours()
    {
        using var s = new PlayScene(1, ThreeClouds());
        s.Press(C1);
        s.DragTo(C1 + new Vector2(0.05f, 0));   // the first drag frame connects the starting cloud at its centre
        Assert.Equal(C1, s.Gm.listPoint[0]);
        Assert.Equal(new[] { 1 }, s.Gm.cloudConnectedIds);
        var at = C1;
        while (s.Gm.cloudConnectedIds.Count < 2 && at.X < C2.X)
        {
            at += new Vector2(0.25f, 0);
            s.DragTo(at);
        }
        Assert.Equal(new[] { 1, 2 }, s.Gm.cloudConnectedIds);
        Assert.Equal(C2, s.Gm.listPoint[^1]);    // the point moves to the cloud's centre
        // The budget starts afresh there: only the segment into the centre counts against the new cloud.
        Assert.Equal(Vector2.Distance(s.Gm.listPoint[^2], C2) / 32.5f, s.Gm.lineLength, 5);
        s.DragPath(0.3f, at, C2);
        s.DragPath(0.3f, C2, C3);
        Assert.True(s.Gm.cloudComplete);
        Assert.Equal(C3, s.Gm.listPoint[^1]);  // the completing point is the last cloud's centre
        Assert.Equal(new[] { 1, 2 }, s.Gm.cloudConnectedIds);
        var meter = s.Gm.cloudMeterObj!;
        Assert.Equal(C2, meter.Transform.Position2D);   // the meter stays at cloud 2
        int points = s.Gm.listPoint.Count;
        s.DragTo(C3 + new Vector2(1, 0));
        Assert.Equal(points, s.Gm.listPoint.Count);    // complete: nothing more is added

        s.Release();
        var line = Assert.Single(s.Gm.listLine);
        var body = line.GetComponent<Rigidbody2D>()!;
        Assert.True(body.IsKinematic);
        Assert.True(s.Gm.curryStart);
        Assert.False(meter.ActiveSelf);
        var segments = line.GetComponentsInChildren<BoxCollider2D>();
        Assert.Equal(points - 1, segments.Count);
        Assert.All(segments, b => Assert.Equal(GameManager.SegmentThickness, b.Size.Y, 4));
        Assert.Contains("通常重力線", s.Lines);

        // After the release nothing more happens on a press.
        s.Press(C1);
        s.DragTo(C2);
        s.Release();
        Assert.Single(s.Gm.listLine);
        Assert.Equal(1, s.Gm.lineGestureCount);
    }

    [Fact]
    public void APressOnACloudsEdgeOverABallStartsTheStroke()
    {
        // Stage 7's corner: the ball's collider reaches into the cloud's, the cloud is drawn over it.
        using var s = new PlayScene(1, Level(1, Obj("Cloud", -4.4f, 4.6f, 0.5f, 0.5f), Obj("Cloud", 2, 0, 0.5f, 0.5f),
            Obj("Ball", -3.9f, 5.6f), Obj("CurryPot", -2, 6), Obj("Dish", 0, -6)));
        s.Press(new Vector2(-4.0f, 5.3f));
        Assert.True(s.Gm.cloudClick);
        Assert.Contains("クリック：Cloud_1", s.Lines);
    }

    [Fact]
    public void ReleasedStrokeMassIsTenTimesItsComputedMass()
    {
        using var s = new PlayScene(1, ThreeClouds());
        s.Press(C1);
        s.DragPath(0.3f, C1, C2, C3);
        var line = s.Gm.currentLine!;
        // The mass the physics would give the segments by their area alone.
        float area = line.GetComponentsInChildren<BoxCollider2D>().Sum(b => b.Size.X * b.Size.Y);
        s.Release();
        var body = line.GetComponent<Rigidbody2D>()!;
        Assert.Equal(area * 10, body.Mass, 1);
        Assert.False(body.UseAutoMass);
    }

    [Fact]
    public void AStrokeFromAHeavyCloudFallsGreyWithAHundredTimesItsMass()
    {
        var level = Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj("CloudHeavy", 0, 2, 0.4f, 0.4f), Obj("Cloud", 3, 2, 0.4f, 0.4f), Obj("CurryPot", -2, 6), Obj("Dish", 0, -6));
        using var s = new PlayScene(1, level);
        s.Press(C1);
        s.DragPath(0.3f, C1, C2, C3);
        var line = s.Gm.currentLine!;
        float area = line.GetComponentsInChildren<BoxCollider2D>().Sum(b => b.Size.X * b.Size.Y);
        s.Release();
        var body = line.GetComponent<Rigidbody2D>()!;
        Assert.Equal(2, s.Gm.cloudGimmick);
        Assert.False(body.IsKinematic);
        Assert.Equal(area * 100, body.Mass, 0);
        Assert.Equal(Platform.Rendering.Color.Grey, s.Gm.currentLineRenderer!.StartColor);
        float y = line.Transform.Position.Y;
        s.Seconds(0.5f);
        Assert.True(line.Transform.Position.Y < y - 0.3f, "the stroke falls");
    }

    [Fact]
    public void PressAndReleaseOnACloudResetsWithoutEffectAndPressElsewhereDrawsNothing()
    {
        using var s = new PlayScene(1, ThreeClouds());
        s.Press(new Vector2(0, -2));
        Assert.False(s.Gm.cloudClick);
        Assert.Null(s.Gm.currentLine);
        s.Release();

        s.Press(C1);
        Assert.NotNull(s.Gm.currentLine);
        Assert.Equal("Line0", s.Gm.currentLine!.Name);
        Assert.Empty(s.Gm.listPoint);   // the press adds no point
        s.Release();
        Assert.Equal(1, s.Count("線がないor雲コンプリートしていない"));
        Assert.Equal(1, s.Count("接続解除 ConnectReset()"));
        Assert.Null(SceneObject.Find("LineMaxParticle"));   // no effect without a crossing
        Assert.True(s.Gm.currentLine.IsDestroyed);
        Assert.Empty(s.Gm.listLine);
    }

    [Fact]
    public void AStrokeThatMissesACloudIsResetAndPoursNothing()
    {
        using var s = new PlayScene(1, ThreeClouds());
        s.Press(C1);
        s.DragPath(0.3f, C1, C2, new Vector2(2, 0));   // never reaches cloud 3
        s.Release();
        Assert.Empty(s.Gm.listLine);
        Assert.False(s.Gm.curryStart);
        Assert.Empty(SceneObject.FindAllWithTag("Metaball_liquid"));
        Assert.Empty(s.Gm.cloudConnectedIds);
        Assert.Null(s.Gm.currentConnectCloudObj);
        s.Seconds(3);
        Assert.Empty(SceneObject.FindAllWithTag("Metaball_liquid"));
    }

    public static IEnumerable<object[]> CrossingStrokes() => new[]
    {
        new object[] { "fast straight", 2.5f, new[] { new Vector2(-3, 2), new Vector2(3, 2) } },
        new object[] { "slow straight", 0.08f, new[] { new Vector2(-3, 2), new Vector2(3, 2) } },
        new object[] { "slow bent", 0.1f, new[] { new Vector2(-3, 2), new Vector2(-1.5f, 0.5f), new Vector2(1.5f, 3.5f), new Vector2(3, 2) } },
        new object[] { "fast bent", 1.6f, new[] { new Vector2(-3, 2), new Vector2(-1.5f, 0.5f), new Vector2(1.5f, 3.5f), new Vector2(3, 2) } },
    };

    [Theory]
    [MemberData(nameof(CrossingStrokes))]
    public void AStrokeDrawnAcrossAWallIsResetWithShakeAndEffect(string kind, float step, Vector2[] path)
    {
        // Two clouds with a wall between them, taller than the stroke can go round.
        var level = Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj("Cloud", 3, 2, 0.4f, 0.4f), Obj("Wall", 0, 2, 0.4f, 5f),
            Obj("CurryPot", -2, 7), Obj("Dish", 0, -6));
        using var s = new PlayScene(1, level);
        var cam = s.Cam.Transform;
        var rest = cam.LocalPosition;
        s.Press(path[0]);
        s.DragTo(path[0]);
        // Drag until the stroke is thrown away.
        for (int i = 1; i < path.Length && s.Count("衝突してから重力開始") == 0; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(path[i - 1], path[i]) / step));
            for (int k = 1; k <= n && s.Count("衝突してから重力開始") == 0; k++) s.DragTo(Vector2.Lerp(path[i - 1], path[i], k / (float)n));
        }
        Assert.True(s.Count("衝突してから重力開始") == 1, kind);
        Assert.NotNull(SceneObject.Find("LineMaxParticle"));
        Assert.NotEqual(rest, cam.LocalPosition);   // shaking
        s.Release();
        Assert.Empty(s.Gm.listLine);
        s.Seconds(0.5f);
        Assert.Equal(rest, cam.LocalPosition);      // and back exactly where it was
    }

    [Fact]
    public void ASegmentOverPassOverLayersIsAccepted()
    {
        // A stroke that passes over a third cloud's collider (a pass-over layer) is no crossing.
        var level = Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj("Cloud", 3, 2, 0.4f, 0.4f), Obj("CurryPot", -2, 7), Obj("Dish", 0, -6));
        using var s = new PlayScene(1, level);
        var guide = new SceneObject("guide") { Layer = CurryPour.Content.GameLayers.Effect };
        guide.Transform.Position = new Vector3(0, 2, 0);
        guide.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        s.Press(C1);
        s.DragTo(C1);
        s.DragPath(0.5f, C1, C3);
        Assert.Equal(0, s.Count("衝突してから重力開始"));
        Assert.True(s.Gm.cloudComplete);
    }

    [Fact]
    public void BudgetRefusesPointsPastItAndTheLineFlashes()
    {
        // Budget 0.4: 13 world units of stroke after the cloud.
        var level = Level(1, Obj("Cloud", -4, 6, 0.4f, 0.4f), Obj("Cloud", 4, -8, 0.4f, 0.4f), Obj("CurryPot", 0, 8.5f), Obj("Dish", 0, -8));
        using var s = new PlayScene(1, level);
        s.Press(new Vector2(-4, 6));
        float budget = s.Gm.currentConnectCloudMaxLength;
        Assert.InRange(budget, 0.4f, 0.48f);   // read while the cloud pulses
        s.DragTo(new Vector2(-4, 6));
        // Straight down 20 units: only up to budget x 32.5 is accepted.
        s.DragPath(0.25f, new Vector2(-4, 6), new Vector2(-4, -14));
        float drawn = 0;
        for (int i = 1; i < s.Gm.listPoint.Count; i++) drawn += Vector2.Distance(s.Gm.listPoint[i - 1], s.Gm.listPoint[i]);
        // While the pointer is still over its cloud the cloud is made current again every frame, with the
        // size it has shrunk to: the budget that counts is the last one read.
        float last = s.Gm.currentConnectCloudMaxLength;
        Assert.True(last < budget);
        Assert.InRange(drawn, last * 32.5f - 0.3f, last * 32.5f);
        Assert.True(s.Gm.lineLengthLimitFlg);
        var lr = s.Gm.currentLineRenderer!;
        Assert.Equal(Platform.Rendering.Color.Black, lr.EndColor);
        Assert.Equal(1f, lr.StartColor.R);
        // The cloud shrank by what was used.
        var cloud = SceneObject.Find("Cloud_1")!;
        Assert.True(cloud.Transform.LocalScale.X < 0.1f);
    }

    [Fact]
    public void AStrokeThatLeavesItsCloudBeforeTheFirstDragMustComeBack()
    {
        var level = Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj("Cloud", 3, 2, 0.4f, 0.4f), Obj("CurryPot", -2, 7), Obj("Dish", 0, -6));
        using var s = new PlayScene(1, level);
        s.Press(C1);
        s.DragTo(C1 + new Vector2(0, -2));   // already off the cloud
        Assert.Empty(s.Gm.cloudConnectedIds);
        s.DragPath(0.3f, C1 + new Vector2(0, -2), C3);
        Assert.Equal(new[] { 2 }, s.Gm.cloudConnectedIds);   // cloud 3's number is 2 here
        Assert.False(s.Gm.cloudComplete);
        s.DragPath(0.3f, C3, C3 + new Vector2(0, -1.5f), C1 + new Vector2(0, -1.5f), C1);
        Assert.True(s.Gm.cloudComplete);                      // the starting cloud completes it
    }
}
