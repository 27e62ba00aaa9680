/*
 * Checks how balls decide a stage: falling out or touching spikes loses, two balls meeting wins.
 * Stage builds a small level around the balls under test, Release draws the stroke that sets them
 * free, and the simulated seconds let them fall before the verdict and its cause are read.
 */
using System.Numerics;
using CurryPour.Play;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class BallTests
{

    /// <summary>
    /// The balls are placed at x = 4.2 or more, beyond the stroke that Release draws from x = -3 to
    /// 3, so they drop past it.
    /// </summary>
    static PlayScene Stage(params CurryPour.Levels.ObstacleData[] objects)
    {
        var all = new List<CurryPour.Levels.ObstacleData> { Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj("Cloud", 3, 2, 0.4f, 0.4f), Obj("CurryPot", -2, 7), Obj("Dish", 0, -7) };
        all.AddRange(objects);
        return new PlayScene(1, Level(1, all.ToArray()));
    }

    static void Release(PlayScene s)
    {
        s.Press(new Vector2(-3, 2));
        s.DragPath(0.4f, new Vector2(-3, 2), new Vector2(3, 2));
        s.Release();
    }

    [Fact]
    public void ABallStaysFrozenUntilTheReleaseThenFallingOffTheBottomLoses()
    {
        using var s = Stage(Obj("Ball", 4.5f, 5));
        var ball = SceneObject.FindObjectOfType<BallController>()!;
        s.Seconds(1);
        // A second has passed without a stroke, and the ball is still at its starting height to
        // three decimals.
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
        Release(s);
        s.Seconds(3);
        Assert.True(s.Gm.gameOver);
        Assert.Equal(AttemptCause.BallFell, s.Gm.Attempt.Cause);
        // The lost ball is taken out of the simulation and hidden, so it does not go on falling.
        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.False(ball.GetComponent<Platform.Rendering.SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void TouchingADeadlyObjectLoses()
    {
        using var s = Stage(Obj("Ball", 4.2f, 5), Obj("Spikes", 4.2f, 3.5f));
        Release(s);
        s.Seconds(2);
        Assert.True(s.Gm.gameOver);
        Assert.Equal(AttemptCause.BallTouchedChilli, s.Gm.Attempt.Cause);
        // The cause is said over the stage.
        Assert.Contains(SceneObject.FindObjectsOfType<Effects.StageLabel>(), l => l.Text == AttemptCause.BallTouchedChilli.Text());
    }

    [Fact]
    public void TwoBallsThatMeetWinAndLeavingThroughTheTopDoesNot()
    {
        // The wall at y = 4 catches the lower ball, and the upper one, 1.2 units above it, lands
        // on top.
        using var s = Stage(Obj("Ball", 4.2f, 5), Obj("BallBlue", 4.2f, 6.2f), Obj("Wall", 4.2f, 4, 1.5f, 0.3f));
        Release(s);
        s.Seconds(2);
        Assert.True(s.Gm.win);
        Assert.False(s.Gm.gameOver);
        Assert.Equal(AttemptCause.BallsMet, s.Gm.Attempt.Cause);
        Assert.Contains("もう一つのBallに接触", s.Lines);

        // After the win nothing a ball does changes the verdict.
        var ball = SceneObject.FindObjectsOfType<BallController>(true).First();
        // Far below the bottom edge, where a ball would lose an undecided stage.
        ball.Transform.Position = new Vector3(0, -30, 0);
        s.Seconds(0.5f);
        Assert.False(s.Gm.gameOver);
    }

    [Fact]
    public void ABallAboveTheScreenIsNoLoss()
    {
        using var s = Stage(Obj("Ball", 4.5f, 5));
        var ball = SceneObject.FindObjectOfType<BallController>()!;
        ball.Transform.Position = new Vector3(0, 15, 0);
        // Kinematic, so gravity cannot pull the ball back into view during the wait.
        ball.GetComponent<Rigidbody2D>()!.IsKinematic = true;
        s.Seconds(0.5f);
        Assert.False(s.Gm.gameOver);
    }
}
