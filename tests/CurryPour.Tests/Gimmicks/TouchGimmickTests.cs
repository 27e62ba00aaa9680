using System.Numerics;
using CurryPour.Content;
using CurryPour.Gimmicks;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>The touch target's loop bomb, the drag point and the home zone's buttons.</summary>
public class TouchGimmickTests
{
    static Collider2D TrailPiece(string name)
    {
        var o = new SceneObject(name) { Tag = GameTags.TrailCollider, Layer = GameLayers.LineCollider };
        var c = o.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        return c;
    }

    [Theory]
    [InlineData(10, "6", true)]    // four points old: a loop
    [InlineData(10, "7", false)]   // three points old: the newest trail under the target
    [InlineData(3, "0", false)]    // fewer than four points recorded
    [InlineData(10, "x", false)]   // a trail piece whose name is not a number
    public void OnlyATrailPieceAtLeastFourPointsOldClosesALoop(int recorded, string piece, bool bomb)
    {
        using var s = new GimmickScene(Obj("TouchTarget", 0, 0));
        var target = s.One<TouchTargetController2>();
        target.bombFlg = false;
        target.bombCnt = recorded;
        for (int i = 0; i < recorded; i++) { target.trailPosList[i, 0] = i; target.trailPosList[i, 1] = -i * 0.5f; }
        target.Touched(TrailPiece(piece));
        s.Engine.Step();
        Assert.Equal(bomb ? 1 : 0, SceneObject.FindAllWithTag("Untagged").Count(o => o.Name.StartsWith("Bomb_All")));
        Assert.Equal(bomb, target.bombFlg);
        if (!bomb) return;
        // The box covers the loop only: rows 6 to 9.
        Assert.Equal((6f, 9f, -4.5f, -3f), (target.minX, target.maxX, target.minY, target.maxY));
        var b = SceneObject.FindAllWithTag("Untagged").First(o => o.Name.StartsWith("Bomb_All"));
        Assert.Equal(new Vector3(7.5f, -3.75f, 0), b.Transform.Position);
        Assert.Equal(0.75f, b.Transform.LocalScale.X, 4);
        Assert.Equal(0.375f, b.Transform.LocalScale.Y, 4);
        // One bomb in a target's life.
        target.bombCnt = 10;
        target.Touched(TrailPiece("2"));
        s.Engine.Step();
        Assert.Single(SceneObject.FindAllWithTag("Untagged"), o => o.Name.StartsWith("Bomb_All"));
    }

    [Fact]
    public void AStraightBackAndForthLoopGivesAFlatBomb()
    {
        using var s = new GimmickScene(Obj("TouchTarget", 0, 0));
        var target = s.One<TouchTargetController2>();
        target.bombFlg = false;
        target.bombCnt = 8;
        for (int i = 0; i < 8; i++) { target.trailPosList[i, 0] = i < 4 ? i : 8 - i; target.trailPosList[i, 1] = 2; }
        target.Touched(TrailPiece("0"));
        var b = SceneObject.FindAllWithTag("Untagged").First(o => o.Name.StartsWith("Bomb_All"));
        Assert.Equal(0f, b.Transform.LocalScale.Y);
    }

    [Fact]
    public void TheTargetFollowsTheFingerOnlyOnceUnlockedAndLeavesATrail()
    {
        using var s = new GimmickScene(Obj("TouchTarget", 0, 0));
        var target = s.One<TouchTargetController2>();
        // Pressed and dragged while still locked: nothing is recorded and the target stays.
        s.Play.Press(new Vector2(1, 1));
        s.Play.DragTo(new Vector2(1.5f, 1));
        Assert.Equal(0, target.bombCnt);
        Assert.Equal(Vector2.Zero, target.Transform.Position2D);
        s.Seconds(3.1f);   // held through the unlock: recording starts into a zero-filled table
        Assert.False(target.bombFlg);
        s.Play.DragTo(new Vector2(2, 1));
        Assert.True(target.bombCnt > 0);
        Assert.Equal(2f, target.Transform.Position.X, 2);
        Assert.Contains(SceneObject.FindAllWithTag(GameTags.TrailCollider), o => o.Name == "0");
        s.Play.Release();
        s.Engine.Step();
        Assert.Equal(0, target.bombCnt);
        // Trail pieces go after a second.
        s.Seconds(1.1f);
        Assert.Empty(SceneObject.FindAllWithTag(GameTags.TrailCollider));
    }

    [Fact]
    public void ADragPointKeepsTheGripUnderTheFingerAndItsDepth()
    {
        using var s = new GimmickScene(Obj("DragPoint", 0, -2, 1.2f, 0.6f));
        var drag = s.One<TapPointController>();
        drag.Transform.Position = new Vector3(0, -2, 0.25f);
        s.Play.Press(new Vector2(0.3f, -1.9f));
        s.Play.DragTo(new Vector2(2.3f, 0.1f));
        s.Play.DragTo(new Vector2(2.8f, 0.6f));
        Assert.Equal(2.5f, drag.Transform.Position.X, 3);
        Assert.Equal(0.5f, drag.Transform.Position.Y, 3);
        Assert.Equal(0.25f, drag.Transform.Position.Z, 4);
        s.Play.Release();
        s.Play.DragTo(new Vector2(-3, -3));
        Assert.Equal(2.5f, drag.Transform.Position.X, 3);
    }

    [Fact]
    public void TheHomeZoneShowsBothButtonsWhileAPlayerIsInside()
    {
        using var s = new GimmickScene(Obj("BuildHome", 0, -3));
        var home = s.One<BuildHomeController>();
        var ev = home.btnEventObj!;
        var go = home.btnGoObj!;
        Assert.False(ev.ActiveSelf || go.ActiveSelf);
        var a = new SceneObject("a") { Tag = GameTags.Player }.AddComponent<CircleCollider2D>();
        var b = new SceneObject("b") { Tag = GameTags.Player }.AddComponent<CircleCollider2D>();
        var other = new SceneObject("ball") { Tag = GameTags.Ball }.AddComponent<CircleCollider2D>();
        home.Entered(other);
        Assert.False(ev.ActiveSelf || go.ActiveSelf);
        home.Entered(a);
        home.Entered(b);
        Assert.True(ev.ActiveSelf && go.ActiveSelf);
        home.Left(b);   // a is still inside, but the buttons go
        Assert.False(ev.ActiveSelf || go.ActiveSelf);

        // And a real ball character rolling in shows them.
        using var t = new GimmickScene(Obj("BuildHome", 0, -3), Obj("PlayerBall", 0, -1));
        t.One<Platform.Physics.Rigidbody2D>();
        foreach (var rb in t.All<Platform.Physics.Rigidbody2D>()) if (rb.SceneObject.Name.StartsWith("PlayerBall")) rb.IsKinematic = false;
        t.Seconds(1.5f);
        var h = t.One<BuildHomeController>();
        Assert.True(h.btnEventObj!.ActiveSelf && h.btnGoObj!.ActiveSelf);
    }
}
