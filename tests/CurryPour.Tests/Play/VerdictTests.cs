using System.Numerics;
using CurryPour.Play;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Tests.Play;

/// <summary>
/// An attempt is judged once: after the verdict the stars stay as they were, and the countdown's last
/// word is the verdict. The shipped stages are played with real strokes; the moment that matters (a ball
/// leaving, curry landing in the last second) is then made to happen at a chosen frame, so that the
/// checks do not hang on where the physics happens to carry things.
/// </summary>
public class VerdictTests
{
    // The countdown's last word, also when the result panel keeps it out of sight.
    static string? Word(PlayScene s)
    {
        var w = s.Gm.gameplayUIManager!.countDownText!.Text;
        return w is "END!" or "SAFE!" ? w : null;
    }

    static DishController Dish => SceneObject.FindObjectOfType<DishController>()!;

    static int LitStars() => Enumerable.Range(1, 3).Count(i => Dish.SceneObject.FindChild("UI")!.FindChild("Star_" + i)!.ActiveSelf);

    /// <summary>Puts <paramref name="n"/> drops at rest in the dish's bowl.</summary>
    static void DropIntoDish(int n)
    {
        var bowl = Dish.childWinCol!.Transform.Position2D;
        int i = 0;
        foreach (var drop in SceneObject.FindAllWithTag("Metaball_liquid").Take(n))
        {
            var at = bowl + new Vector2((i % 6 - 2.5f) * 0.3f, (i / 6) * 0.3f - 0.3f);
            drop.Transform.Position = new Vector3(at, 0);
            var body = drop.GetComponent<Rigidbody2D>()!;
            body.Position = at;
            body.Velocity = Vector2.Zero;
            i++;
        }
    }

    [Fact]
    public void ABallOffScreenLosesAndTheDishEatsNothingAfterwards()
    {
        // Stage 10, with the stroke from the report: it carries the curry down to the dish.
        using var s = ShippedStage.Open(10);
        s.Draw((400, 566), (255, 390), (90, 318));
        Assert.Single(s.Gm.listLine);
        s.Seconds(1f);
        Assert.Equal(0, s.Gm.clearLine);
        // The ball leaves past the left edge before the curry arrives.
        var ball = SceneObject.FindObjectOfType<BallController>()!;
        var outside = new Vector2(-9f, ball.Transform.Position.Y);
        ball.GetComponent<Rigidbody2D>()!.Position = outside;
        ball.Transform.Position = new Vector3(outside, 0);
        s.Engine.Step();
        Assert.True(s.Gm.gameOver);
        Assert.Equal(AttemptCause.BallFell, s.Gm.Attempt.Cause);

        string? word = null;
        for (int f = 0; f < 12 * 60; f++)
        {
            s.Engine.Step();
            word = Word(s) ?? word;
        }
        Assert.Equal(0, s.Gm.clearLine);
        Assert.Equal(0, LitStars());
        Assert.Equal("END!", word);
        Assert.Equal(1, s.Ended);
        Assert.Equal((false, false), s.LastEnd);
    }

    [Fact]
    public void CurryThatLandsAfterTheLastWordDoesNotTurnItIntoAWin()
    {
        // The pot pours beside the dish, so nothing reaches it before the countdown ends.
        using var s = new PlayScene(1, PlayScene.Level(1, PlayScene.Obj("Cloud", -3, 2, 0.4f, 0.4f),
            PlayScene.Obj("CurryPot", -5.5f, 6), PlayScene.Obj("Dish", 2, -6)));
        s.Gm.CurryStart();
        string? word = null;
        for (int f = 0; f < 12 * 60 && word == null; f++)
        {
            s.Engine.Step();
            word = Word(s);
        }
        Assert.Equal("END!", word);
        DropIntoDish(s.Gm.curryBallInitCount / 2);   // half the pot lands during the last second
        s.Seconds(3f);

        Assert.True(s.Gm.gameOver);
        Assert.False(s.Gm.win);
        Assert.Equal(0, s.Gm.clearLine);
        Assert.Equal(AttemptCause.NotEnoughCurry, s.Gm.Attempt.Cause);
        Assert.Contains(SceneObject.FindObjectsOfType<Effects.StageLabel>(), l => l.Text == AttemptCause.NotEnoughCurry.Text());
        Assert.Equal((false, false), s.LastEnd);
    }

    [Fact]
    public void ABallThatFallsAfterTheLastWordDoesNotChangeIt()
    {
        using var s = new PlayScene(1, PlayScene.Level(1, PlayScene.Obj("Cloud", -3, 2, 0.4f, 0.4f), PlayScene.Obj("Ball", 3, 4),
            PlayScene.Obj("Wall", 3, 3, 2f, 0.3f), PlayScene.Obj("CurryPot", -2, 6), PlayScene.Obj("Dish", 0, -6)));
        s.Gm.Attempt.RaiseStars(1);
        s.Gm.CurryStart();
        string? word = null;
        for (int f = 0; f < 10 * 60 && word == null; f++)
        {
            s.Engine.Step();
            word = Word(s);
        }
        Assert.Equal("SAFE!", word);
        var ball = SceneObject.FindObjectOfType<BallController>()!;
        ball.GetComponent<Rigidbody2D>()!.Position = new Vector2(9, 4);   // off the right edge in the last second
        s.Seconds(1.5f);
        Assert.True(s.Gm.win);
        Assert.False(s.Gm.gameOver);
    }

    [Fact]
    public void ThreeStarsBeforeTheCountdownEndWithSafe()
    {
        using var s = new PlayScene(2, PlayScene.ThreeClouds(2));
        s.Gm.Attempt.RaiseStars(3);
        s.Gm.CurryStart();
        string? word = null;
        for (int f = 0; f < 6 * 60; f++)
        {
            s.Engine.Step();
            word = Word(s) ?? word;
        }
        Assert.True(s.Gm.win);
        Assert.Equal("SAFE!", word);
        Assert.Equal(3, s.Gm.clearLine);
    }
}
