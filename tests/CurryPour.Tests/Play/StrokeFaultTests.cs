using System.Numerics;
using CurryPour.Effects;
using CurryPour.Play;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

/// <summary>A thrown-away stroke says why, where it failed; the trail stops and the clouds are themselves again at once.</summary>
public class StrokeFaultTests
{
    public static TheoryData<string, StrokeFault> Faults => new()
    {
        { "wall", StrokeFault.RanIntoSomething },
        { "budget", StrokeFault.OutOfLine },
        { "missed", StrokeFault.MissedCloud },
        { "early", StrokeFault.LetGoEarly },
        { "nothing", StrokeFault.NotFromCloud },
    };

    static int Sparkles() => SceneObject.FindObjectsOfType<Platform.Rendering.ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith("LineStar")).Sum(p => p.BurstCount);

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheReasonIsShownWhereTheStrokeFailed(string how, StrokeFault fault)
    {
        var clouds = how switch
        {
            "budget" => new[] { Obj("Cloud", -4, 2, 0.08f, 0.08f), Obj("Cloud", 4, 2, 0.4f, 0.4f) },
            "missed" => new[] { Obj("Cloud", -4, 2, 0.4f, 0.4f), Obj("Cloud", 0, 3.1f, 0.4f, 0.4f), Obj("Cloud", 4, 2, 0.4f, 0.4f) },
            _ => new[] { Obj("Cloud", -4, 2, 0.4f, 0.4f), Obj("Cloud", 4, 2, 0.4f, 0.4f) },
        };
        var objects = clouds.Append(Obj("Dish", 0, -6)).ToList();
        if (how == "wall") objects.Add(Obj("Wall", 0, 2, 0.4f, 2f));
        using var s = new PlayScene(1, Level(1, objects.ToArray()));
        var cloudObjs = SceneObject.FindObjectsOfType<CloudController>();

        // "nothing": pressed on empty space below the clouds, nearer the left one.
        var start = how == "nothing" ? new Vector2(-3, -1) : new Vector2(-4, 2);
        s.Press(start);
        var end = how switch { "early" => new Vector2(-1, 2), "budget" => new Vector2(1, 2), "nothing" => new Vector2(3, -1), _ => new Vector2(4, 2) };
        s.DragPath(0.15f, start, end);
        if (how == "wall")
        {
            // The finger goes on after the stroke was thrown away: no more sparkles follow it.
            int sparkles = Sparkles();
            s.DragPath(0.15f, end, new(4, 0));
            Assert.True(Sparkles() <= sparkles);
        }
        s.Release();

        Assert.Empty(s.Gm.listLine);
        Assert.Equal(fault, s.Gm.lastStrokeFault);
        var expectedAt = how switch
        {
            "wall" => new Vector2(-0.2f, 2),   // the wall's left face
            "missed" => new Vector2(0, 3.1f),  // the cloud the line went by
            "budget" => new Vector2(-4 + 0.08f * 32.5f, 2),
            "nothing" => new Vector2(-4, 2),   // the cloud nearest the press
            _ => new Vector2(-1, 2),
        };
        Assert.True(Vector2.Distance(expectedAt, s.Gm.lastStrokeFaultPoint) < 0.4f, $"shown at {s.Gm.lastStrokeFaultPoint}");
        var label = SceneObject.FindObjectOfType<StageLabel>();
        Assert.NotNull(label);
        Assert.Equal(fault.Text(), label!.Text);

        // Every cloud is idle again at once: its own size and turn.
        s.Engine.Step();
        foreach (var c in cloudObjs)
        {
            Assert.Equal(c.initAngle, c.Transform.LocalAngle, 2);
            Assert.InRange(c.Transform.LocalScale.X, c.initScale.X * 0.99f, c.initScale.X * 1.21f);
        }
        s.Seconds(2f);
        Assert.Null(SceneObject.FindObjectOfType<StageLabel>());   // the word goes again
    }

    /// <summary>Presses that are not an attempt at a line from a cloud say nothing.</summary>
    [Theory]
    [InlineData("a tap on nothing", false)]
    [InlineData("a short drag on nothing", false)]
    [InlineData("a drag beside a touch target", true)]
    public void APressThatIsNoAttemptSaysNothing(string how, bool touchTarget)
    {
        var objects = new List<CurryPour.Levels.ObstacleData> { Obj("Cloud", -4, 2, 0.4f, 0.4f), Obj("Cloud", 4, 2, 0.4f, 0.4f), Obj("Dish", 0, -6) };
        if (touchTarget) objects.Add(Obj("TouchTarget", 3, -3));
        using var s = new PlayScene(1, Level(1, objects.ToArray()));
        s.Press(new(-3, -1));
        if (how != "a tap on nothing") s.DragPath(0.15f, new(-3, -1), how == "a short drag on nothing" ? new Vector2(-2.3f, -1) : new Vector2(3, -1));
        s.Release();
        Assert.Equal(StrokeFault.None, s.Gm.lastStrokeFault);
        Assert.Null(SceneObject.FindObjectOfType<StageLabel>());
    }
}
